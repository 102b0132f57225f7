using System.Text.Json;

namespace Hoverdead.Engine.Content;

/// <summary>
/// Finds sibling entries of a level-data file that are copies of each other but for a few values (two shop
/// rows, two slots of the HUD): each such pair is a warning naming both, since one template placed twice
/// with its few values overridden says the same once. Entries are compared as written: every number, string
/// and flag is a value, a key or an array entry one of them lacks counts all the values under it, and a pair
/// is a near copy when the larger holds at least <see cref="MinValues"/> values and at most
/// <see cref="MaxDifferentShare"/> of them differ. Each entry is reported once, beside the first it copies.
/// </summary>
internal static class NearCopies
{
    /// <summary>Smaller entries say little twice; a placed template with overrides is about this size.</summary>
    public const int MinValues = 30;
    public const double MaxDifferentShare = 0.2;

    public static IEnumerable<ContentError> Find(string file, JsonElement root)
    {
        var found = new List<ContentError>();
        if (root.ValueKind != JsonValueKind.Object) return found;
        if (root.TryGetProperty("objects", out var objects)) Siblings(file, objects, "", found);
        else Walk(file, root, "", found);
        return found;
    }

    private static void Walk(string file, JsonElement entry, string parentPath, List<ContentError> found)
    {
        string path = PathOf(entry, parentPath);
        if (entry.TryGetProperty("children", out var children)) Siblings(file, children, path, found);
    }

    private static void Siblings(string file, JsonElement list, string parentPath, List<ContentError> found)
    {
        if (list.ValueKind != JsonValueKind.Array) return;
        var entries = list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).ToList();
        var sizes = entries.Select(Values).ToList();
        var reported = new bool[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            if (reported[i]) continue;
            for (int j = i + 1; j < entries.Count; j++)
            {
                if (reported[j]) continue;
                int size = Math.Max(sizes[i], sizes[j]);
                if (size < MinValues || Math.Abs(sizes[i] - sizes[j]) > size * MaxDifferentShare) continue;
                int different = Difference(entries[i], entries[j]);
                if (different > size * MaxDifferentShare) continue;
                reported[j] = true;
                found.Add(new ContentError(file, PathOf(entries[j], parentPath), "",
                    $"is a copy of '{PathOf(entries[i], parentPath)}' but for {different} of its {size} values: make the two one template placed twice with those values overridden"));
            }
        }
        foreach (var e in entries) Walk(file, e, parentPath, found);
    }

    /// <summary>The path of names the loader gives the entry: its name, else its template's, else its id.</summary>
    private static string PathOf(JsonElement entry, string parentPath)
    {
        string name = Text(entry, "name") ?? Text(entry, "template") ?? Text(entry, "id") ?? "Object";
        return parentPath.Length == 0 ? name : parentPath + "/" + name;
    }

    private static string? Text(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>How many plain values (numbers, strings, flags, nulls) the element holds.</summary>
    private static int Values(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Sum(p => Values(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().Sum(Values),
        _ => 1,
    };

    private static int Difference(JsonElement a, JsonElement b)
    {
        if (a.ValueKind == JsonValueKind.Object && b.ValueKind == JsonValueKind.Object)
        {
            int d = 0;
            foreach (var p in a.EnumerateObject()) d += b.TryGetProperty(p.Name, out var other) ? Difference(p.Value, other) : Values(p.Value);
            foreach (var p in b.EnumerateObject()) if (!a.TryGetProperty(p.Name, out _)) d += Values(p.Value);
            return d;
        }
        if (a.ValueKind == JsonValueKind.Array && b.ValueKind == JsonValueKind.Array)
        {
            int d = 0, n = Math.Min(a.GetArrayLength(), b.GetArrayLength());
            for (int i = 0; i < n; i++) d += Difference(a[i], b[i]);
            for (int i = n; i < a.GetArrayLength(); i++) d += Values(a[i]);
            for (int i = n; i < b.GetArrayLength(); i++) d += Values(b[i]);
            return d;
        }
        if (a.ValueKind is JsonValueKind.Object or JsonValueKind.Array || b.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
            return Math.Max(Values(a), Values(b));
        return a.ValueKind == b.ValueKind && a.GetRawText() == b.GetRawText() ? 0 : 1;
    }
}
