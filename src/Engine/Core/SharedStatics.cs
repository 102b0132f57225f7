using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hoverdead.Engine.Replay;

namespace Hoverdead.Engine.Core;

/// <summary>
/// Marks a static field as shared state of the game: read and written directly by its components, set
/// once per run by class initialisation. Every such field is in the state's hash unless
/// <see cref="NotHashed"/> says why it stays out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedAttribute : Attribute
{
    /// <summary>Why the field is left out of the state's hash; none hashes it.</summary>
    public string? NotHashed { get; init; }
}

/// <summary>
/// The registry of a game's shared state: every static field of its assembly marked
/// <see cref="SharedAttribute"/>, in a fixed order (by class, then as declared). It hashes them for a
/// replay, puts them all back to their values after class initialisation for a test, and sets aside and
/// restores them for a bench that runs several games in turn. Made once, before play changes anything:
/// it runs the classes' initialisation itself and keeps what that set.
/// </summary>
public sealed class SharedStatics
{
    private readonly FieldInfo[] _fields;
    private readonly FieldInfo[] _hashed;
    private readonly object?[] _initial;

    public SharedStatics(Assembly assembly)
    {
        var all = StaticFieldsOf(assembly).ToList();
        Unregistered = all.Where(f => !f.IsDefined(typeof(SharedAttribute))).ToList();
        _fields = all.Where(f => f.IsDefined(typeof(SharedAttribute))).ToArray();
        _hashed = _fields.Where(f => f.GetCustomAttribute<SharedAttribute>()!.NotHashed == null).ToArray();
        foreach (var f in _hashed)
        {
            if (!CanHash(f.FieldType)) throw new InvalidOperationException($"{Name(f)} holds a {f.FieldType.Name}, which the state's hash cannot take: say why it stays out (NotHashed).");
        }
        foreach (var type in _fields.Select(f => f.DeclaringType!).Distinct()) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        _initial = _fields.Select(f => Copy(f.GetValue(null))).ToArray();
    }

    /// <summary>Every registered field, in the order the hash takes them.</summary>
    public IReadOnlyList<FieldInfo> Fields => _fields;

    /// <summary>The registered fields the hash covers.</summary>
    public IReadOnlyList<FieldInfo> Hashed => _hashed;

    /// <summary>Static fields of the assembly that are state but not registered: each is a mistake.</summary>
    public IReadOnlyList<FieldInfo> Unregistered { get; }

    public static string Name(FieldInfo field) => $"{field.DeclaringType!.Name}.{field.Name}";

    /// <summary>Why a registered field stays out of the hash, or none.</summary>
    public static string? NotHashedBecause(FieldInfo field) => field.GetCustomAttribute<SharedAttribute>()?.NotHashed;

    /// <summary>Every hashed field's value, in order.</summary>
    public void AddTo(ref StateHasher hash)
    {
        foreach (var f in _hashed) Add(ref hash, f.GetValue(null));
    }

    /// <summary>Puts every field back to its value after class initialisation (arrays as fresh copies).</summary>
    public void Restore()
    {
        for (int i = 0; i < _fields.Length; i++) _fields[i].SetValue(null, Copy(_initial[i]));
    }

    /// <summary>The fields as they are now, so one of several games in a process can be put aside and taken up again.</summary>
    public object?[] Take() => _fields.Select(f => f.GetValue(null)).ToArray();

    /// <summary>Puts back what <see cref="Take"/> took: the same values, arrays and all, not copies.</summary>
    public void Put(object?[] values)
    {
        for (int i = 0; i < _fields.Length; i++) _fields[i].SetValue(null, values[i]);
    }

    /// <summary>Static fields that hold state: not constants, not read-only, not the compiler's own.</summary>
    private static IEnumerable<FieldInfo> StaticFieldsOf(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.IsInterface && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute), false));

    private static bool CanHash(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(bool) || t == typeof(string) || t == typeof(Vector3) || t == typeof(int[]);

    private static void Add(ref StateHasher hash, object? value)
    {
        switch (value)
        {
            case int i: hash.Add(i); break;
            case float f: hash.Add(f); break;
            case bool b: hash.Add(b); break;
            case Vector3 v: hash.Add(v); break;
            case int[] list:
                hash.Add(list.Length);
                foreach (int i in list) hash.Add(i);
                break;
            // A string, or an array not made yet: none hashes apart from every string.
            default: hash.Add(value as string); break;
        }
    }

    private static object? Copy(object? value) => value is Array a ? a.Clone() : value;
}
