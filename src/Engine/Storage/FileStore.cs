namespace Hoverdead.Engine.Storage;

/// <summary>
/// The game's save: reads and writes hit memory only, a background thread makes them durable
/// within a few hundred milliseconds, and the folder is locked against a second running game.
/// </summary>
public sealed class FileStore : IPersistentStore, IDisposable
{
    /// <summary>Crash tests stop the writer at "temp-written", "temp-flushed", "renamed" or "dir-synced".</summary>
    internal static Action<string>? StepHook;

    private readonly StoreTable _table;
    private readonly BackgroundWriter _writer;
    private readonly FolderLock _folderLock;
    private bool _disposed;

    private FileStore(string filePath, StoreTable table, BackgroundWriter writer, FolderLock folderLock)
    {
        FilePath = filePath;
        _table = table;
        _writer = writer;
        _folderLock = folderLock;
    }

    public string FilePath { get; }

    /// <summary>Why the latest changes could not be saved (one sentence, no full stop), or null while saving works; the writer keeps retrying.</summary>
    public string? SaveProblem => _writer.Problem;

    /// <summary>
    /// Opens (creating if needed) the save in <paramref name="dataDirectory"/>. <paramref name="log"/> gets
    /// one-line reports, also from the writer thread. Throws <see cref="SaveFolderException"/> (one line that
    /// names the problem) when the folder cannot hold a save, <see cref="StoreLockedException"/> when another
    /// live process holds it.
    /// </summary>
    public static FileStore Open(string dataDirectory, Action<string> log) =>
        Open(dataDirectory, log, static real => real, static () => DateTime.Now);

    internal static FileStore Open(
        string dataDirectory, Action<string> log, Func<ISaveFileWriter, ISaveFileWriter> wrapWriter, Func<DateTime> clock)
    {
        ArgumentNullException.ThrowIfNull(log);

        var folder = new SaveFolder(dataDirectory);
        folder.Create();
        folder.CheckLockName();
        FolderLock folderLock = FolderLock.Acquire(folder.Path);
        try
        {
            folder.DiscardLeftoverTemp();
            var table = new StoreTable(SaveFileLoader.Load(folder, clock(), log));
            var writer = new BackgroundWriter(table, wrapWriter(new AtomicSaveWriter(folder, ensureHeld: folderLock.EnsureHeld)), folder.SaveFile, log);
            return new FileStore(folder.SaveFile, table, writer, folderLock);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The saved values, read without writing anything in the folder (so it works on a read-only one and
    /// beside a running game). Throws <see cref="SaveFolderException"/> when the folder or the file is unusable
    /// or the file is damaged.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, int>> ReadSaved(string dataDirectory)
    {
        var folder = new SaveFolder(dataDirectory);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!folder.Exists())
            return [];
        if (!SaveFileLoader.TryRead(folder, values, out string problem))
            throw new SaveFolderException($"The save file {folder.SaveFile} is damaged ({problem}); the game moves it aside when it starts.");
        return new StoreTable(values).Snapshot(out _);
    }

    /// <summary>
    /// Throws <see cref="IOException"/> when another game now holds the data folder (it was made anew while
    /// this one ran): whatever else this game keeps there is not written either.
    /// </summary>
    public void EnsureFolderHeld() => _folderLock.EnsureHeld();

    public int GetInt(string key) => _table.Get(key, 0);

    public int GetInt(string key, int defaultValue) => _table.Get(key, defaultValue);

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_table.Set(key, value))
            _writer.NotifyChanged();
    }

    public bool HasKey(string key) => _table.Has(key);

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => _table.Snapshot(out _);

    /// <summary>
    /// Blocks until everything set so far is durable, or until writing it has failed (that failure is logged).
    /// </summary>
    /// <returns>True when everything set so far is on disk; false leaves <see cref="SaveProblem"/> saying why not.</returns>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _writer.Flush();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _writer.Flush();
        Close();
    }

    /// <summary>
    /// After a crash: the writer stops without writing what is still pending, so the save keeps what it held
    /// before (a write already under way still lands whole), and the folder is unlocked.
    /// </summary>
    public void Abandon()
    {
        if (!_disposed)
            Close();
    }

    private void Close()
    {
        _disposed = true;
        _writer.Dispose();
        _folderLock.Dispose();
    }
}
