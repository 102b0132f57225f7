namespace Hoverdead.Engine.Diagnostics;

public interface ILog
{
    void Info(string message);
    void Warn(string message);
}

/// <summary>
/// The diagnostic log: one line per message on standard error, and the last lines kept, each with the
/// frame it was written in, for tests and for a crash report. The save thread logs too, hence the lock.
/// </summary>
public sealed class Log : ILog
{
    private readonly TextWriter? _writer;
    private readonly Queue<(long Frame, string Line)> _recent = new();
    private readonly object _gate = new();
    private const int Kept = 256;

    public Log(TextWriter? writer) => _writer = writer;

    public static Log Console() => new(System.Console.Error);
    public static Log Silent() => new(null);

    /// <summary>The frame now running, once there is a game; lines logged before it are stamped -1.</summary>
    public Func<long>? FrameClock { get; set; }

    public IReadOnlyCollection<string> Recent
    {
        get
        {
            lock (_gate) return _recent.Select(r => r.Line).ToArray();
        }
    }

    /// <summary>The kept lines, oldest first, with the frame each was written in (-1 before the game ran).</summary>
    public IReadOnlyList<(long Frame, string Line)> RecentByFrame()
    {
        lock (_gate) return _recent.ToArray();
    }

    /// <summary>How many warnings were logged since the log was made: a long run checks that it logged none.</summary>
    public int Warnings { get; private set; }

    public void Info(string message) => Write(message);

    public void Warn(string message)
    {
        lock (_gate) Warnings++;
        Write("warning: " + message);
    }

    private void Write(string line)
    {
        long frame = FrameClock?.Invoke() ?? -1;
        lock (_gate)
        {
            if (_recent.Count == Kept) _recent.Dequeue();
            _recent.Enqueue((frame, line));
        }
        _writer?.WriteLine(line);
    }
}
