/*
 * Lists the types an assembly refers to by walking its metadata tables and the IL of its methods.
 * Read opens the file, gathers the referenced assemblies and the types named from them, then calls
 * CollectUses for each type defined there. CollectUses passes one set of names down through
 * Attributes, Member, TypeName and the Names provider, which all add to it. Signatures are
 * therefore often decoded only for that side effect, with the returned text thrown away. The
 * results are plain strings, so nothing depends on the file once Read has returned.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Hoverdead.Tests.Architecture;

/// <summary>
/// What a built assembly refers to, read from its metadata rather than its sources: the assemblies it
/// references, the types it names in each of them, and, for each of its own types, every other type it
/// uses (base type, interfaces, fields, signatures, attributes, and every token in its method bodies).
/// A file in any folder, a name behind an alias or a fully qualified name all end up here alike.
/// </summary>
internal sealed class CompiledReferences
{
    /// <summary>
    /// Built by reflection from the public static fields of OpCodes. The key is a signed short, so
    /// two-byte opcodes have negative keys: ceq, bytes FE 01, is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private CompiledReferences(string name, Dictionary<string, SortedSet<string>> typesByAssembly, Dictionary<string, SortedSet<string>> usesByType)
    {
        Name = name;
        TypesByAssembly = typesByAssembly;
        UsesByType = usesByType;
    }

    public string Name { get; }

    /// <summary>Each referenced assembly, with the full names of the types named from it.</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> TypesByAssembly { get; }

    /// <summary>Each type defined here (full name), with the full names of every type it uses, its own assembly's included.</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> UsesByType { get; }

    /// <summary>
    /// The assembly must have been loaded from a file: one loaded from bytes has no location to
    /// open.
    /// </summary>
    public static CompiledReferences Read(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var byAssembly = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // References are entered first, so an assembly from which no type is named still appears,
        // with an empty set.
        foreach (var handle in md.AssemblyReferences) Named(byAssembly, md.GetString(md.GetAssemblyReference(handle).Name));
        foreach (var handle in md.TypeReferences)
        {
            var (scope, name) = Scope(md, handle);
            // A null scope means the type does not resolve to another assembly, so it is left out
            // here.
            if (scope != null) Named(byAssembly, scope).Add(name);
        }
        var uses = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var handle in md.TypeDefinitions)
        {
            var used = new SortedSet<string>(StringComparer.Ordinal);
            CollectUses(md, pe, md.GetTypeDefinition(handle), used);
            string name = FullName(md, handle);
            // Two definitions that come out with the same full name have their uses merged, where
            // a plain assignment would lose the first set.
            if (uses.TryGetValue(name, out var already)) already.UnionWith(used);
            else uses[name] = used;
        }
        return new CompiledReferences(md.GetString(md.GetAssemblyDefinition().Name), byAssembly, uses);
    }

    /// <summary>
    /// Finds or creates the set for an assembly. The set returned is the one held in the
    /// dictionary, so a caller's Add takes effect there.
    /// </summary>
    private static SortedSet<string> Named(Dictionary<string, SortedSet<string>> byAssembly, string assembly)
    {
        if (!byAssembly.TryGetValue(assembly, out var set)) byAssembly[assembly] = set = new SortedSet<string>(StringComparer.Ordinal);
        return set;
    }

    /// <summary>The assembly a type reference resolves to (through the types it is nested in), and its full name.</summary>
    private static (string Assembly, string Name) Scope(MetadataReader md, TypeReferenceHandle handle)
    {
        var reference = md.GetTypeReference(handle);
        string name = md.GetString(reference.Name);
        string ns = md.GetString(reference.Namespace);
        switch (reference.ResolutionScope.Kind)
        {
            case HandleKind.AssemblyReference:
                return (md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)reference.ResolutionScope).Name), ns.Length == 0 ? name : $"{ns}.{name}");
            case HandleKind.TypeReference:
                // A nested type is scoped to its enclosing type, so the recursion climbs until it
                // reaches the assembly. The enumerator of List<T> comes out as
                // System.Collections.Generic.List`1+Enumerator, with the namespace supplied by the
                // outermost type.
                var (assembly, outer) = Scope(md, (TypeReferenceHandle)reference.ResolutionScope);
                return (assembly, $"{outer}+{name}");
            default:
                return (null, name);
        }
    }

    private static string FullName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        string name = md.GetString(type.Name);
        var declaring = type.GetDeclaringType();
        // Only the outermost type supplies the namespace, so the provider class below is named
        // Hoverdead.Tests.Architecture.CompiledReferences+Names. Scope builds names in the same
        // form, which lets names from definitions and references be compared.
        if (!declaring.IsNil) return $"{FullName(md, declaring)}+{name}";
        string ns = md.GetString(type.Namespace);
        return ns.Length == 0 ? name : $"{ns}.{name}";
    }

    /// <summary>
    /// For a constructed type this also adds its parts to the used set. Handles of other kinds give
    /// an empty name, which Add in CollectUses drops.
    /// </summary>
    private static string TypeName(MetadataReader md, EntityHandle handle, SortedSet<string> used) => handle.Kind switch
    {
        HandleKind.TypeDefinition => FullName(md, (TypeDefinitionHandle)handle),
        HandleKind.TypeReference => Scope(md, (TypeReferenceHandle)handle).Name,
        HandleKind.TypeSpecification => ConstructedTypeName(md, (TypeSpecificationHandle)handle, used),
        _ => "",
    };

    /// <summary>
    /// No generic context is needed, because Names writes type parameters by position only.
    /// </summary>
    private static string ConstructedTypeName(MetadataReader md, TypeSpecificationHandle handle, SortedSet<string> used) =>
        md.GetTypeSpecification(handle).DecodeSignature(new Names(md, used), null);

    private static void CollectUses(MetadataReader md, PEReader pe, TypeDefinition type, SortedSet<string> used)
    {
        var names = new Names(md, used);
        void Add(EntityHandle handle)
        {
            // Interfaces and System.Object have no base type, so the handle can be nil.
            if (handle.IsNil) return;
            string name = TypeName(md, handle, used);
            if (name.Length > 0) used.Add(name);
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations()) Add(md.GetInterfaceImplementation(i).Interface);
        Attributes(md, type.GetCustomAttributes(), used);
        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            // The decoded text is not needed: decoding makes the provider note each type in the
            // signature.
            field.DecodeSignature(names, null);
            Attributes(md, field.GetCustomAttributes(), used);
        }
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            method.DecodeSignature(names, null);
            Attributes(md, method.GetCustomAttributes(), used);
            // Abstract and extern methods have no IL body, which shows as address zero; their
            // signatures and attributes are already counted.
            if (method.RelativeVirtualAddress == 0) continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // Local variables have a signature of their own, and a type declared there need not
            // appear in any operand.
            if (!body.LocalSignature.IsNil) md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(names, null);
            foreach (var token in Tokens(body.GetILBytes())) Member(md, MetadataTokens.EntityHandle(token), used);
        }
        // Only attributes are read here, since a property's type already shows in the signatures
        // of its accessor methods.
        foreach (var p in type.GetProperties()) Attributes(md, md.GetPropertyDefinition(p).GetCustomAttributes(), used);
    }

    private static void Attributes(MetadataReader md, CustomAttributeHandleCollection attributes, SortedSet<string> used)
    {
        // The constructor leads to the attribute's type, as the member's declaring type. Values
        // passed to the attribute are not decoded.
        foreach (var a in attributes) Member(md, md.GetCustomAttribute(a).Constructor, used);
    }

    /// <summary>The type a token names, or the type that declares the member it names.</summary>
    private static void Member(MetadataReader md, EntityHandle handle, SortedSet<string> used)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification:
                // For a constructed type, TypeName adds the parts and this adds the written form,
                // so the set can also hold entries such as "!0[]".
                used.Add(TypeName(md, handle, used));
                break;
            case HandleKind.FieldDefinition:
                used.Add(FullName(md, md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()));
                break;
            case HandleKind.MethodDefinition:
                used.Add(FullName(md, md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()));
                break;
            case HandleKind.MemberReference:
                var reference = md.GetMemberReference((MemberReferenceHandle)handle);
                // A call with variable arguments can have a method as its parent instead of a
                // type, so the lookup goes one step further.
                if (reference.Parent.Kind == HandleKind.MethodDefinition) Member(md, reference.Parent, used);
                else used.Add(TypeName(md, reference.Parent, used));
                // The types in the member's signature count as used too, even where the calling
                // code never names them.
                if (reference.GetKind() == MemberReferenceKind.Method) reference.DecodeMethodSignature(new Names(md, used), null);
                else reference.DecodeFieldSignature(new Names(md, used), null);
                break;
            case HandleKind.MethodSpecification:
                var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A call to a generic method is recorded in two steps: first the method itself,
                // then the type arguments it is given.
                Member(md, instantiation.Method, used);
                instantiation.DecodeSignature(new Names(md, used), null);
                break;
        }
    }

    /// <summary>The metadata tokens among a method body's operands.</summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        int at = 0;
        while (at < il.Length)
        {
            // 0xFE marks a two-byte opcode. The cast to short wraps to the same negative number
            // that OpCodesByValue uses as its key.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            // Each case must step over exactly the operand's size: one wrong length and later
            // operand bytes would be read as opcodes.
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many four-byte offsets: with 3
                    // targets, 4 + 4 * 3 = 16 bytes are skipped.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                // The remaining kinds take four bytes, among them long branches, 32-bit integers
                // and strings. A string operand is a token as well, but it names text and not a
                // type or member, so it is not returned.
                default:
                    at += 4;
                    break;
            }
        }
    }

    /// <summary>Decodes signatures into full type names, noting every type met on the way.</summary>
    private sealed class Names(MetadataReader md, SortedSet<string> used) : ISignatureTypeProvider<string, object>
    {
        private string Seen(string name)
        {
            used.Add(name);
            return name;
        }

        /// <summary>
        /// Primitives come out by their short name, such as Int32, and are not noted as used.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();
        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Seen(FullName(md, handle));
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Seen(Scope(md, handle).Name);
        public string GetTypeFromSpecification(MetadataReader reader, object genericContext, TypeSpecificationHandle handle, byte rawTypeKind) => ConstructedTypeName(md, handle, used);
        public string GetSZArrayType(string elementType) => elementType + "[]";
        /// <summary>
        /// The rank is not kept: an array of three dimensions is written like one of two.
        /// </summary>
        public string GetArrayType(string elementType, ArrayShape shape) => elementType + "[,]";
        public string GetByReferenceType(string elementType) => elementType + "&";
        public string GetPointerType(string elementType) => elementType + "*";
        public string GetPinnedType(string elementType) => elementType;
        /// <summary>
        /// The type arguments can be dropped from the name because they were decoded, and noted,
        /// before this call. A Dictionary&lt;string, Assembly&gt; returns only the dictionary's
        /// name, yet Assembly is in the set.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;
        /// <summary>
        /// A type parameter is a position and not a type, so it is written as a number and not
        /// noted.
        /// </summary>
        public string GetGenericMethodParameter(object genericContext, int index) => "!!" + index;
        public string GetGenericTypeParameter(object genericContext, int index) => "!" + index;
        public string GetFunctionPointerType(MethodSignature<string> signature) => "method";
        /// <summary>
        /// The modifier type was noted when it was decoded, so leaving it out of the name loses no
        /// use.
        /// </summary>
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
