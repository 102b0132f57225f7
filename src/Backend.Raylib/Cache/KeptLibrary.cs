namespace Hoverdead.Backend.Cache;

/// <summary>
/// Everything a library of ours makes by name (the sprites, the clips), kept in one cache file: read back
/// whole when the file holds exactly the library's names, each as its reader accepts it, else made anew
/// (in parallel: each is pure C# on its own) and written for the next start. The work can begin on a
/// worker before it is needed (<see cref="Begin"/>, <see cref="Take"/>).
/// </summary>
internal sealed class KeptLibrary<T> where T : class
{
    private readonly string _kind;
    private readonly Guid _codeKey;
    private readonly IReadOnlyList<string> _names;
    private readonly Func<string, T> _make;
    private readonly Action<BinaryWriter, T> _write;
    private readonly Func<BinaryReader, string, T?> _read;
    private readonly EarlyWork<T[]> _early;

    /// <param name="kind">What the cache file holds, the start of its name.</param>
    /// <param name="codeKey">The hash of the code that makes the items.</param>
    /// <param name="names">Every item, in the library's order.</param>
    /// <param name="make">Makes one item.</param>
    /// <param name="write">Writes one item's content (its name is written already).</param>
    /// <param name="read">Reads one item's content back, or null when it is not what that item can be.</param>
    public KeptLibrary(string kind, Guid codeKey, IReadOnlyList<string> names, Func<string, T> make, Action<BinaryWriter, T> write, Func<BinaryReader, string, T?> read)
    {
        _kind = kind;
        _codeKey = codeKey;
        _names = names;
        _make = make;
        _write = write;
        _read = read;
        _early = new EarlyWork<T[]>(Get);
    }

    /// <summary>Starts getting every item on a worker; <see cref="Take"/> picks them up.</summary>
    public void Begin(string cacheFolder) => _early.Begin(cacheFolder);

    /// <summary>Every item, in the library's order: what <see cref="Begin"/> started, else got now.</summary>
    public T[] Take(string cacheFolder) => _early.Take(cacheFolder);

    /// <summary>From the cache when it holds this code's items, else made and written there.</summary>
    public T[] Get(string cacheFolder)
    {
        var cache = new GeneratedCache(cacheFolder, _kind, _codeKey);
        var kept = cache.Read(ReadAll);
        if (kept != null) return kept;
        var made = new T[_names.Count];
        Parallel.For(0, _names.Count, i => made[i] = _make(_names[i]));
        cache.Write(writer => WriteAll(writer, made));
        return made;
    }

    private void WriteAll(BinaryWriter writer, T[] items)
    {
        writer.Write(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            writer.Write(_names[i]);
            _write(writer, items[i]);
        }
    }

    private T[]? ReadAll(BinaryReader reader)
    {
        if (reader.ReadInt32() != _names.Count) return null;
        var items = new T[_names.Count];
        for (int i = 0; i < _names.Count; i++)
        {
            if (reader.ReadString() != _names[i]) return null;
            var item = _read(reader, _names[i]);
            if (item == null) return null;
            items[i] = item;
        }
        return items;
    }
}
