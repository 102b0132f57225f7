namespace Hoverdead.Engine.Storage;

/// <summary>Reads the save at startup; anything that fails its check is quarantined and play starts empty.</summary>
internal static class SaveFileLoader
{
    public static Dictionary<string, int> Load(string path, DateTime now, Action<string> log)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return values;

        if (StoreFile.TryDecode(File.ReadAllBytes(path), values, out string problem))
            return values;

        CorruptFileQuarantine.MoveAside(path, problem, now, log);
        values.Clear();
        return values;
    }
}
