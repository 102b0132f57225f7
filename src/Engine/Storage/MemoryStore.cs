namespace Hoverdead.Engine.Storage;

/// <summary>A store that forgets everything at exit: for tests and headless runs.</summary>
public sealed class MemoryStore : IPersistentStore
{
    private readonly StoreTable table = new();

    public int GetInt(string key) => table.Get(key, 0);

    public int GetInt(string key, int defaultValue) => table.Get(key, defaultValue);

    public void SetInt(string key, int value) => table.Set(key, value);

    public bool HasKey(string key) => table.Has(key);

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => table.Snapshot(out _);
}
