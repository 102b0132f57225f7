namespace Hoverdead.Engine.Storage;

/// <summary>
/// Owns the save thread: waits for changes, lets a burst settle briefly, writes a snapshot,
/// and on failure reports once and keeps retrying. The frame thread only ever pulses it.
/// </summary>
internal sealed class BackgroundWriter : IDisposable
{
    // Short enough that a write lands well inside 300 ms, long enough to fold a burst of SetInts into one file.
    private const int CoalesceMilliseconds = 100;
    private const int RetryMilliseconds = 1000;

    private readonly StoreTable table;
    private readonly ISaveFileWriter file;
    private readonly string filePath;
    private readonly Action<string> log;
    private readonly object gate = new();
    private readonly Thread thread;

    private long durableVersion;
    private long lastFailedVersion = -1;
    private int failureCount;
    private int flushWaiters;
    private bool failing;
    private bool stopping;

    public BackgroundWriter(StoreTable table, ISaveFileWriter file, string filePath, Action<string> log)
    {
        this.table = table;
        this.file = file;
        this.filePath = filePath;
        this.log = log;
        durableVersion = table.Version;
        thread = new Thread(Run) { IsBackground = true, Name = "Hoverdead save writer" };
        thread.Start();
    }

    public void NotifyChanged()
    {
        lock (gate)
            Monitor.PulseAll(gate);
    }

    /// <summary>
    /// Waits until every change made before the call is on disk, or until an attempt to write
    /// them has failed (already reported), so quitting never hangs on a broken disk.
    /// </summary>
    public void Flush()
    {
        long target = table.Version;
        lock (gate)
        {
            int failuresBefore = failureCount;
            flushWaiters++;
            Monitor.PulseAll(gate);
            try
            {
                while (durableVersion < target && !(failureCount > failuresBefore && lastFailedVersion >= target))
                    Monitor.Wait(gate);
            }
            finally
            {
                flushWaiters--;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        while (WaitForWork())
            WriteSnapshot();
    }

    private bool WaitForWork()
    {
        lock (gate)
        {
            long dueAt = long.MaxValue;
            while (!stopping)
            {
                if (table.Version == durableVersion)
                {
                    dueAt = long.MaxValue;
                    Monitor.Wait(gate);
                    continue;
                }
                if (flushWaiters > 0)
                    return true;
                if (dueAt == long.MaxValue)
                    dueAt = Environment.TickCount64 + (failing ? RetryMilliseconds : CoalesceMilliseconds);
                long left = dueAt - Environment.TickCount64;
                if (left <= 0)
                    return true;
                Monitor.Wait(gate, (int)left);
            }
            return false;
        }
    }

    private void WriteSnapshot()
    {
        List<KeyValuePair<string, int>> entries = table.Snapshot(out long version);
        Exception? error = null;
        try
        {
            file.Replace(StoreFile.Encode(entries));
        }
        catch (Exception e)
        {
            // Whatever the disk throws, the game keeps running and the next attempt tries again.
            error = e;
        }

        string? report = null;
        lock (gate)
        {
            if (error is null)
            {
                durableVersion = Math.Max(durableVersion, version);
                if (failing)
                    report = $"Saving to {filePath} works again.";
                failing = false;
            }
            else
            {
                lastFailedVersion = version;
                failureCount++;
                if (!failing)
                    report = $"Could not save to {filePath}: {error.Message} (will keep retrying).";
                failing = true;
            }
            Monitor.PulseAll(gate);
        }
        if (report is not null)
            log(report);
    }
}
