namespace Hoverdead.Engine.Storage;

/// <summary>
/// The authoritative in-memory values. The frame thread reads and writes here; the save writer
/// copies a versioned snapshot under the same lock, so it never sees a half-applied SetInt.
/// </summary>
internal sealed class StoreTable
{
    private readonly Dictionary<string, int> values;
    private readonly Lock gate = new();
    private long version;

    public StoreTable()
        : this(new Dictionary<string, int>(StringComparer.Ordinal))
    {
    }

    public StoreTable(Dictionary<string, int> loaded)
    {
        values = loaded;
    }

    /// <summary>Bumped by every SetInt that changes something; the writer compares it with what is on disk.</summary>
    public long Version
    {
        get
        {
            lock (gate)
                return version;
        }
    }

    public int Get(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return values.ContainsKey(key);
    }

    /// <summary>Returns false when the key already held this value, so callers can skip waking the writer.</summary>
    public bool Set(string key, int value)
    {
        StoreKey.Validate(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out int current) && current == value)
                return false;
            values[key] = value;
            version++;
            return true;
        }
    }

    public List<KeyValuePair<string, int>> Snapshot(out long atVersion)
    {
        List<KeyValuePair<string, int>> entries;
        lock (gate)
        {
            entries = new List<KeyValuePair<string, int>>(values);
            atVersion = version;
        }
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }
}
