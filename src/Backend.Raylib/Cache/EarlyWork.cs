namespace Hoverdead.Backend.Cache;

/// <summary>
/// Work on a cache folder (or on nothing: any key) that may begin on a worker before it is needed:
/// <see cref="Take"/> picks up what <see cref="Begin"/> started for the same folder, or does the work then
/// and there.
/// </summary>
internal sealed class EarlyWork<T>(Func<string, T> make)
{
    private readonly object _gate = new();
    private (string Folder, Task<T> Work)? _early;

    public void Begin(string folder)
    {
        lock (_gate) _early ??= (folder, StartWorker.Run(() => make(folder)));
    }

    public T Take(string folder)
    {
        (string Folder, Task<T> Work)? early;
        lock (_gate)
        {
            early = _early;
            _early = null;
        }
        return early is { } e && e.Folder == folder ? e.Work.GetAwaiter().GetResult() : make(folder);
    }
}
