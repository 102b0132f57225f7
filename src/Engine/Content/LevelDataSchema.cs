using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Engine.Content;

/// <summary>
/// The JSON Schema (draft 7) of scene and template files, made from what the loader reads: every component
/// type with the fields level data may set, each as the loader takes it (numbers within their declared
/// ranges, vectors, colours, enum names, references, templates, button bindings, nested records), the entry
/// and override keys, and the layers of project.json. An editor such as VS Code checks and completes level
/// data with it; <c>tools/LevelSchema</c> writes it to <c>content/level-data.schema.json</c>, and a test keeps
/// the shipped file equal to what this makes.
/// </summary>
public static class LevelDataSchema
{
    public const string FileName = "level-data.schema.json";
    private const string Refs = "#/definitions/";
    // As ObjectBuilder holds placements.
    private const double MaxPosition = 1e5, MaxScale = 1e4, MaxGravity = 1000;

    /// <summary>The schema as the file holds it: indented, with a line break at the end.</summary>
    public static string Text(ComponentTypes types, IReadOnlyList<string> layers) =>
        Generate(types, layers).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    public static JsonObject Generate(ComponentTypes types, IReadOnlyList<string> layers)
    {
        var defs = new JsonObject();
        var records = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        var componentTypes = types.All.ToList();
        defs["scene"] = Scene();
        defs["templateFile"] = Entry(layers, topOfFile: true);
        defs["entry"] = Entry(layers, topOfFile: false);
        defs["override"] = Override();
        defs["component"] = Component(componentTypes);
        defs["componentOverride"] = Component(componentTypes, overrideOnly: true);
        foreach (var type in componentTypes) defs["component." + type.Name] = Fields(type, records, withType: true);
        defs["ref"] = Closed(new JsonObject { ["ref"] = Str(), ["component"] = Str() }, "ref");
        defs["template"] = Closed(new JsonObject { ["template"] = Str() }, "template");
        defs["binding"] = Binding();
        defs["color"] = new JsonObject
        {
            ["description"] = "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1",
            ["anyOf"] = new JsonArray(
                new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" },
                Numbers(3, 4, null)),
        };
        // Records reach further records; each is described once, under its own name.
        var done = new HashSet<string>(StringComparer.Ordinal);
        while (records.Keys.FirstOrDefault(k => !done.Contains(k)) is { } name)
        {
            done.Add(name);
            defs["record." + name] = Fields(records[name], records, withType: false);
        }
        return new JsonObject
        {
            ["$schema"] = "http://json-schema.org/draft-07/schema#",
            ["title"] = "Hoverdead level data",
            ["description"] = "A scene ({ \"name\", \"gravity\", \"objects\" }) or a template (one entry). Made by tools/LevelSchema from the component types; do not edit.",
            ["if"] = new JsonObject { ["type"] = "object", ["required"] = new JsonArray("objects") },
            ["then"] = Ref("scene"),
            ["else"] = Ref("templateFile"),
            ["definitions"] = defs,
        };
    }

    private static JsonObject Scene() => Closed(new JsonObject
    {
        ["$schema"] = Str(),
        ["name"] = Str(),
        ["comment"] = Str(),
        ["gravity"] = Numbers(2, 2, new BoundedAttribute(-MaxGravity, MaxGravity)),
        ["objects"] = Array(Ref("entry")),
    }, "objects");

    private static JsonObject Entry(IReadOnlyList<string> layers, bool topOfFile)
    {
        var p = new JsonObject();
        if (topOfFile) p["$schema"] = Str();
        p["id"] = Name(idOnly: true);
        p["name"] = Name();
        p["tag"] = Name();
        p["layer"] = new JsonObject { ["enum"] = new JsonArray(layers.Select(l => (JsonNode)l).ToArray()) };
        Placement(p);
        p["components"] = Array(Ref("component"));
        p["children"] = Array(Ref("entry"));
        p["template"] = new JsonObject { ["type"] = "string", ["description"] = "a template of content/templates, by its file's name" };
        p["overrides"] = new JsonObject
        {
            ["type"] = "object",
            ["description"] = "changes to the placed copy's inner objects, by their ids in the template",
            ["additionalProperties"] = Ref("override"),
        };
        p["comment"] = Str();
        return Closed(p);
    }

    private static JsonObject Override()
    {
        var p = new JsonObject { ["name"] = Name() };
        Placement(p);
        p["components"] = Array(Ref("componentOverride"));
        p["children"] = Array(Ref("entry"));
        p["comment"] = Str();
        return Closed(p);
    }

    private static void Placement(JsonObject p)
    {
        p["active"] = new JsonObject { ["type"] = "boolean" };
        p["position"] = Numbers(2, 3, new BoundedAttribute(-MaxPosition, MaxPosition));
        p["rotation"] = new JsonObject { ["type"] = "number", ["description"] = "degrees about z" };
        var scale = new BoundedAttribute(-MaxScale, MaxScale);
        p["scale"] = new JsonObject { ["anyOf"] = new JsonArray(Number(scale), Numbers(2, 3, scale)) };
    }

    /// <summary>A component entry: its type names one of the game's, whose fields then apply.</summary>
    private static JsonObject Component(List<Type> types, bool overrideOnly = false)
    {
        var cases = new JsonArray();
        foreach (var t in types)
        {
            cases.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = t.Name } } },
                ["then"] = Ref("component." + t.Name),
            });
        }
        return new JsonObject
        {
            ["type"] = "object",
            ["description"] = overrideOnly ? "fields of the part's own component of this type" : "a component and its fields",
            ["required"] = new JsonArray("type"),
            ["properties"] = new JsonObject { ["type"] = new JsonObject { ["enum"] = new JsonArray(types.Select(t => (JsonNode)t.Name).ToArray()) } },
            ["allOf"] = cases,
        };
    }

    private static JsonObject Binding()
    {
        var p = new JsonObject
        {
            ["target"] = new JsonObject { ["type"] = "string", ["description"] = "the id of the object whose component is called" },
            ["targetName"] = new JsonObject { ["type"] = "string", ["description"] = "or the name of the active object, found at the click" },
            ["component"] = Str(),
            ["method"] = Str(),
            ["argument"] = new JsonObject { ["type"] = new JsonArray("number", "string", "boolean") },
        };
        var binding = Closed(p, "component", "method");
        binding["oneOf"] = new JsonArray(
            new JsonObject { ["required"] = new JsonArray("target") },
            new JsonObject { ["required"] = new JsonArray("targetName") });
        return binding;
    }

    /// <summary>The fields level data may set on a type, as <see cref="FieldBinder"/> finds them.</summary>
    private static JsonObject Fields(Type type, SortedDictionary<string, Type> records, bool withType)
    {
        var p = new JsonObject();
        if (withType)
        {
            p["type"] = new JsonObject { ["const"] = type.Name };
            p["enabled"] = new JsonObject { ["type"] = "boolean" };
        }
        foreach (var (name, member, memberType) in Settable(type)) p[name] = Member(member, memberType, records);
        var fields = Closed(p);
        if (withType) fields["required"] = new JsonArray("type");
        return fields;
    }

    /// <summary>The public fields and settable properties of a type, by name.</summary>
    private static IEnumerable<(string Name, MemberInfo Member, Type Type)> Settable(Type type)
    {
        var found = new List<(string, MemberInfo, Type)>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly) found.Add((f.Name, f, f.FieldType));
        }
        foreach (var prop in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (prop.GetIndexParameters().Length > 0) continue;
            if (prop.CanWrite && prop.SetMethod!.IsPublic && type.GetField(prop.Name, BindingFlags.Instance | BindingFlags.Public) == null)
                found.Add((prop.Name, prop, prop.PropertyType));
        }
        return found.OrderBy(x => x.Item1, StringComparer.Ordinal);
    }

    private static JsonObject Member(MemberInfo member, Type type, SortedDictionary<string, Type> records)
    {
        var range = member.GetCustomAttribute<ValueRangeAttribute>(inherit: true);
        var required = member.GetCustomAttribute<RequiredAttribute>(inherit: true);
        string? names = member.IsDefined(typeof(SpriteNameAttribute)) ? "the name of a generated sprite"
            : member.IsDefined(typeof(ClipNameAttribute)) ? "the name of a generated sound clip" : null;
        if (!IsCollection(type)) return Value(type, range, required != null, names, records, inList: false);
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var list = Array(Value(element, range, required != null, names, records, inList: true));
        if (required is { Count: > 0 })
        {
            list["minItems"] = required.Count;
            list["maxItems"] = required.Count;
        }
        return list;
    }

    /// <summary>What a value of this type may be, as <see cref="FieldBinder"/> converts it.</summary>
    private static JsonObject Value(Type t, ValueRangeAttribute? range, bool required, string? names, SortedDictionary<string, Type> records, bool inList)
    {
        if (t == typeof(float) || t == typeof(double)) return Number(range ?? ValueRangeAttribute.AnyFinite);
        if (t == typeof(int) || t == typeof(long))
        {
            var whole = Number(range);
            whole["type"] = "integer";
            return whole;
        }
        if (t == typeof(bool)) return new JsonObject { ["type"] = "boolean" };
        if (t == typeof(string))
        {
            var text = new JsonObject { ["type"] = new JsonArray("string", "null") };
            if (names != null) text["description"] = names;
            return text;
        }
        if (t.IsEnum) return new JsonObject { ["enum"] = new JsonArray(Enum.GetNames(t).Select(n => (JsonNode)n).ToArray()) };
        if (t == typeof(Vector2)) return Numbers(2, 2, range ?? ValueRangeAttribute.AnyFinite);
        if (t == typeof(Vector3)) return Numbers(3, 3, range ?? ValueRangeAttribute.AnyFinite);
        if (t == typeof(Vector4)) return Numbers(4, 4, range ?? ValueRangeAttribute.AnyFinite);
        if (t == typeof(Color)) return Ref("color");
        if (t == typeof(object)) return new JsonObject { ["type"] = new JsonArray("number", "string", "boolean") };
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return OrNull(Ref("ref"), !required);
        if (t == typeof(ObjectTemplate)) return OrNull(Ref("template"), !required);
        if (t == typeof(ButtonBinding)) return OrNull(Ref("binding"), allowNull: true);
        if (t.IsClass && t.GetConstructor(Type.EmptyTypes) != null)
        {
            records.TryAdd(t.Name, t);
            // A record in a list is walked without a test, so only a lone one may be left out.
            return OrNull(Ref("record." + t.Name), !inList);
        }
        return new JsonObject { ["description"] = $"fields of type {t.Name} cannot be set from level data", ["not"] = new JsonObject() };
    }

    private static bool IsCollection(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    private static JsonObject Number(ValueRangeAttribute? range)
    {
        var n = new JsonObject { ["type"] = "number" };
        if (range == null) return n;
        if (double.IsFinite(range.Min)) n[range.AboveMin ? "exclusiveMinimum" : "minimum"] = range.Min;
        if (double.IsFinite(range.Max)) n["maximum"] = range.Max;
        n["description"] = range.Description;
        return n;
    }

    private static JsonObject Numbers(int min, int max, ValueRangeAttribute? range) => new()
    {
        ["type"] = "array",
        ["minItems"] = min,
        ["maxItems"] = max,
        ["items"] = Number(range),
    };

    private static JsonObject Name(bool idOnly = false)
    {
        var n = new JsonObject { ["type"] = "string", ["maxLength"] = ContentNames.MaxLength };
        // No control characters, and an id holds no '/' (it joins a placed template's id to its inner ids).
        n["pattern"] = idOnly ? "^[^\\u0000-\\u001F\\u007F/]*$" : "^[^\\u0000-\\u001F\\u007F]*$";
        return n;
    }

    private static JsonObject Str() => new() { ["type"] = "string" };

    private static JsonObject Array(JsonNode items) => new() { ["type"] = "array", ["items"] = items };

    private static JsonObject Ref(string name) => new() { ["$ref"] = Refs + name };

    private static JsonObject OrNull(JsonObject schema, bool allowNull) =>
        allowNull ? new JsonObject { ["anyOf"] = new JsonArray(schema, new JsonObject { ["type"] = "null" }) } : schema;

    private static JsonObject Closed(JsonObject properties, params string[] required)
    {
        var o = new JsonObject { ["type"] = "object", ["properties"] = properties, ["additionalProperties"] = false };
        if (required.Length > 0) o["required"] = new JsonArray(required.Select(r => (JsonNode)r).ToArray());
        return o;
    }
}
