namespace Hoverdead.Engine.Storage;

/// <summary>
/// One live game per data folder. FileShare.None takes an OS lock (flock on Unix), which the kernel
/// drops when the holder dies, so a lock file left by a crash never blocks the next start. The lock is
/// on the file, not on its name: a folder deleted and made again under a running game (rm -rf, a sync
/// tool) has lost it, and a second game could take the new one. So where the system tells files apart
/// (Linux), every write first makes sure the name still leads to the file held (<see cref="EnsureHeld"/>),
/// and the lock file is removed at the end only while it is still ours.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    public const string FileName = "hoverdead.lock";

    private readonly string _folder;
    private readonly string _path;
    private readonly Lock _gate = new();
    private FileStream _stream;
    private FileIdentity? _identity;

    private FolderLock(string folder, string path, FileStream stream)
    {
        _folder = folder;
        _path = path;
        _stream = stream;
        _identity = PathKinds.IdentityOf(stream.SafeFileHandle);
    }

    public static FolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new FolderLock(folder, path, Open(path));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreLockedException(folder, e);
        }
    }

    /// <summary>
    /// Makes sure the folder's lock is still this one. A lock file gone from its name (the folder made
    /// anew) is taken again in the new folder when no one holds it there; throws <see cref="IOException"/>
    /// saying so when another game does, and the caller's write does not happen.
    /// </summary>
    public void EnsureHeld()
    {
        lock (_gate)
        {
            if (_identity == null || PathKinds.Inspect(_path).Identity == _identity) return;
            // No folder at all: the write that follows says so in its own words.
            if (PathKinds.Inspect(_folder).Kind != PathKind.Folder) return;
            FileStream next;
            try
            {
                next = Open(_path);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                throw new IOException($"another Hoverdead now runs on the data folder {_folder}, which was made anew while this game ran, so this game no longer writes there", e);
            }
            _stream.Dispose();
            _stream = next;
            _identity = PathKinds.IdentityOf(next.SafeFileHandle);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // Removed by name only while the name is still ours: a game that took the folder anew keeps its lock.
            if (_identity != null && PathKinds.Inspect(_path).Identity == _identity)
            {
                try
                {
                    File.Delete(_path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A lock file nobody holds blocks no one.
                }
            }
            _stream.Dispose();
        }
    }

    // Where files cannot be told apart the runtime removes the file on close, by its handle on Windows.
    private static FileStream Open(string path) => new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1,
        PathKinds.TellsFilesApart ? FileOptions.None : FileOptions.DeleteOnClose);

    // EWOULDBLOCK from flock (Linux 11, macOS 35), or a Windows sharing/lock violation.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
