/*
 * Walks a schema and a document side by side and collects each mismatch as a line of text.
 * Problems starts at the root; Check applies one schema to one value and hands over to helpers by
 * kind of value, which call Check again for items and properties. Keywords that need a yes or no
 * run the same walk through Passes with a separate list, so a failed trial does not count as a
 * problem. The only state is the schema root, needed to look up references, so one instance can
 * check many documents. A schema it cannot handle throws instead of adding a problem.
 */
#nullable enable

using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hoverdead.Tests.Content;

/// <summary>
/// Checks a JSON document against a JSON Schema, for the part of draft 7 the level-data schema uses:
/// type, enum, const, properties, additionalProperties, required, items, minItems, maxItems, minimum,
/// maximum, exclusiveMinimum, maxLength, pattern, anyOf, oneOf, allOf, if/then/else, not and local $ref.
/// A keyword it does not know is a failure of the check itself, so a schema cannot quietly outgrow it.
/// </summary>
internal sealed class SchemaCheck
{
    /// <summary>
    /// A name listed here without code to apply it would be accepted and ignored, so add both
    /// together. "$schema", "title", "description" and "definitions" are listed though they check
    /// nothing themselves.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "$schema", "title", "description", "definitions", "type", "enum", "const", "properties", "additionalProperties",
        "required", "items", "minItems", "maxItems", "minimum", "maximum", "exclusiveMinimum", "maxLength", "pattern",
        "anyOf", "oneOf", "allOf", "if", "then", "else", "not", "$ref",
    };

    private readonly JsonElement _root;

    public SchemaCheck(JsonElement schema) => _root = schema;

    /// <summary>Every place the document breaks the schema, as "path: what".</summary>
    public List<string> Problems(JsonElement document)
    {
        var problems = new List<string>();
        Check(_root, document, "$", problems);
        return problems;
    }

    private void Check(JsonElement schema, JsonElement value, string path, List<string> problems)
    {
        // A schema may be a bare true or false. Both must be dealt with before the loop below,
        // because only an object can be enumerated.
        if (schema.ValueKind == JsonValueKind.False) { problems.Add($"{path}: nothing is allowed here"); return; }
        if (schema.ValueKind == JsonValueKind.True) return;
        // Runs before any keyword is applied, so an unknown one throws even where a reference or a
        // wrong type would return early.
        foreach (var keyword in schema.EnumerateObject())
        {
            if (!Known.Contains(keyword.Name)) throw new InvalidOperationException($"the schema uses '{keyword.Name}', which this check does not know");
        }
        // A reference takes the place of the whole schema: keywords beside it are not applied, as
        // in draft 7. The path stays, since the value is the same.
        if (schema.TryGetProperty("$ref", out var reference))
        {
            Check(Resolve(reference.GetString()!), value, path, problems);
            return;
        }
        // A wrong type ends the check of this value, so it gives one problem instead of a string
        // of follow-on ones.
        if (schema.TryGetProperty("type", out var type) && !TypeMatches(type, value))
        {
            problems.Add($"{path}: expected {type.GetRawText()}, got {value.ValueKind}");
            return;
        }
        if (schema.TryGetProperty("enum", out var options) && !options.EnumerateArray().Any(o => Same(o, value)))
            problems.Add($"{path}: {value.GetRawText()} is not one of {options.GetRawText()}");
        if (schema.TryGetProperty("const", out var constant) && !Same(constant, value))
            problems.Add($"{path}: expected {constant.GetRawText()}");
        // Each helper returns at once when the value is not of its kind, so all can be called in
        // turn; a "minimum" says nothing about a string.
        CheckNumber(schema, value, path, problems);
        CheckString(schema, value, path, problems);
        CheckArray(schema, value, path, problems);
        CheckObject(schema, value, path, problems);
        CheckCombined(schema, value, path, problems);
    }

    private static void CheckNumber(JsonElement schema, JsonElement value, string path, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Number) return;
        double n = value.GetDouble();
        if (schema.TryGetProperty("minimum", out var min) && n < min.GetDouble()) problems.Add($"{path}: {n} is below {min.GetDouble()}");
        // The bound itself is refused here but allowed by "minimum": with a bound of 0, the value
        // 0 fails this test and passes that one.
        if (schema.TryGetProperty("exclusiveMinimum", out var above) && n <= above.GetDouble()) problems.Add($"{path}: {n} is not above {above.GetDouble()}");
        if (schema.TryGetProperty("maximum", out var max) && n > max.GetDouble()) problems.Add($"{path}: {n} is above {max.GetDouble()}");
    }

    private static void CheckString(JsonElement schema, JsonElement value, string path, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.String) return;
        string s = value.GetString()!;
        if (schema.TryGetProperty("maxLength", out var length) && s.Length > length.GetInt32()) problems.Add($"{path}: longer than {length.GetInt32()}");
        // A match anywhere in the text is enough, so a pattern must carry its own anchors to cover
        // the whole string. A match that runs past one second throws.
        if (schema.TryGetProperty("pattern", out var pattern) && !Regex.IsMatch(s, pattern.GetString()!, RegexOptions.None, TimeSpan.FromSeconds(1)))
            problems.Add($"{path}: '{s}' does not match {pattern.GetString()}");
    }

    private void CheckArray(JsonElement schema, JsonElement value, string path, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Array) return;
        int count = value.GetArrayLength();
        if (schema.TryGetProperty("minItems", out var min) && count < min.GetInt32()) problems.Add($"{path}: fewer than {min.GetInt32()} items");
        if (schema.TryGetProperty("maxItems", out var max) && count > max.GetInt32()) problems.Add($"{path}: more than {max.GetInt32()} items");
        // One schema serves all items; without it, only their number is checked. The index goes
        // into the path, as in "$.objects[0]".
        if (!schema.TryGetProperty("items", out var items)) return;
        int i = 0;
        foreach (var item in value.EnumerateArray()) Check(items, item, $"{path}[{i++}]", problems);
    }

    private void CheckObject(JsonElement schema, JsonElement value, string path, List<string> problems)
    {
        if (value.ValueKind != JsonValueKind.Object) return;
        if (schema.TryGetProperty("required", out var required))
        {
            foreach (var key in required.EnumerateArray())
            {
                // Only presence counts here: a key whose value is null is not missing.
                if (!value.TryGetProperty(key.GetString()!, out _)) problems.Add($"{path}: '{key.GetString()}' is missing");
            }
        }
        bool hasProperties = schema.TryGetProperty("properties", out var properties);
        bool hasAdditional = schema.TryGetProperty("additionalProperties", out var additional);
        foreach (var p in value.EnumerateObject())
        {
            string at = $"{path}.{p.Name}";
            // A key named under "properties" is judged by that schema alone. Only the remaining
            // keys fall to "additionalProperties", and if that is absent too they are accepted.
            if (hasProperties && properties.TryGetProperty(p.Name, out var sub)) Check(sub, p.Value, at, problems);
            else if (hasAdditional && additional.ValueKind == JsonValueKind.False) problems.Add($"{at}: not allowed here");
            else if (hasAdditional) Check(additional, p.Value, at, problems);
        }
    }

    private void CheckCombined(JsonElement schema, JsonElement value, string path, List<string> problems)
    {
        if (schema.TryGetProperty("allOf", out var all))
        {
            // These write straight into the caller's list, so the problems of every part are
            // reported.
            foreach (var s in all.EnumerateArray()) Check(s, value, path, problems);
        }
        // The message quotes the first problem of each choice. Trials start from an empty path, so
        // those read like ".FontSize: ..." and are relative to this value.
        if (schema.TryGetProperty("anyOf", out var any) && !any.EnumerateArray().Any(s => Passes(s, value)))
            problems.Add($"{path}: matches none of its choices ({string.Join("; ", any.EnumerateArray().Select(s => FirstProblem(s, value)))})");
        // All choices are tried, because matching two is as wrong as matching none.
        if (schema.TryGetProperty("oneOf", out var one) && one.EnumerateArray().Count(s => Passes(s, value)) != 1)
            problems.Add($"{path}: must match exactly one of its choices");
        if (schema.TryGetProperty("not", out var not) && Passes(not, value)) problems.Add($"{path}: not allowed");
        // The condition only picks the branch, and failing it is not a problem in itself. If the
        // picked branch is absent, nothing more is asked.
        if (schema.TryGetProperty("if", out var condition))
        {
            string branch = Passes(condition, value) ? "then" : "else";
            if (schema.TryGetProperty(branch, out var s)) Check(s, value, path, problems);
        }
    }

    private bool Passes(JsonElement schema, JsonElement value) => FirstProblem(schema, value) == null;

    /// <summary>
    /// Runs the full check into a list of its own and returns null when the value passes.
    /// </summary>
    private string? FirstProblem(JsonElement schema, JsonElement value)
    {
        var problems = new List<string>();
        Check(schema, value, "", problems);
        return problems.Count == 0 ? null : problems[0];
    }

    /// <summary>
    /// What follows the prefix is used as one key, so "#/definitions/a" looks up "a". An absent
    /// definition throws.
    /// </summary>
    private JsonElement Resolve(string reference)
    {
        const string Prefix = "#/definitions/";
        if (!reference.StartsWith(Prefix, StringComparison.Ordinal)) throw new InvalidOperationException($"only local definitions are known, not {reference}");
        return _root.GetProperty("definitions").GetProperty(reference[Prefix.Length..]);
    }

    /// <summary>
    /// "type" may be one name or a list of names, of which one has to fit.
    /// </summary>
    private static bool TypeMatches(JsonElement type, JsonElement value) =>
        type.ValueKind == JsonValueKind.Array ? type.EnumerateArray().Any(t => Is(t.GetString()!, value)) : Is(type.GetString()!, value);

    /// <summary>
    /// The kinds overlap for numbers: 3 is both "number" and "integer", while 1.5 is only "number".
    /// </summary>
    private static bool Is(string type, JsonElement value) => type switch
    {
        "object" => value.ValueKind == JsonValueKind.Object,
        "array" => value.ValueKind == JsonValueKind.Array,
        "string" => value.ValueKind == JsonValueKind.String,
        "number" => value.ValueKind == JsonValueKind.Number,
        "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
        "boolean" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "null" => value.ValueKind == JsonValueKind.Null,
        _ => throw new InvalidOperationException($"unknown type {type}"),
    };

    /// <summary>
    /// Numbers are compared by value, so 1 and 1.0 are the same. Other values must agree in kind
    /// and in their text as written in the JSON.
    /// </summary>
    private static bool Same(JsonElement a, JsonElement b) => a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number
        ? a.GetDouble().ToString(CultureInfo.InvariantCulture) == b.GetDouble().ToString(CultureInfo.InvariantCulture)
        : a.ValueKind == b.ValueKind && a.GetRawText() == b.GetRawText();
}
