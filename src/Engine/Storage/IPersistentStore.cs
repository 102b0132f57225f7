namespace Hoverdead.Engine.Storage;

/// <summary>Integer values under string keys that survive between runs.</summary>
public interface IPersistentStore
{
    /// <summary>A missing key reads 0.</summary>
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    bool HasKey(string key);
    IReadOnlyList<KeyValuePair<string, int>> Snapshot();
}
