using System.Runtime.InteropServices;

namespace Hoverdead.App.Startup;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closing) end the run the way the quit button does,
/// whenever they come. The handlers go in before anything else the program does (<see cref="Install"/>),
/// so no signal ever meets the default action once the program runs:
/// - before a game is under way (the content check, the display, the save being opened), nothing of the
///   player's is open for writing, and the process exits at once with 128 + N;
/// - while a game runs (<see cref="Listen"/>), the frame loop stops before its next frame and the save is
///   flushed before the process exits; should the loop not come round (a second signal), the save is
///   flushed from here and the process exits at once;
/// - once the run has ended, the game is already saving on its way out: a signal changes nothing, a
///   second one exits at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly (PosixSignal Signal, int Number)[] Handled =
    [
        (PosixSignal.SIGTERM, 15),
        (PosixSignal.SIGINT, 2),
        (PosixSignal.SIGHUP, 1),
    ];

    private static QuitSignals? _installed;

    private readonly Lock _gate = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private GameSession? _session;
    private bool _ended;
    private int _received;
    private int _count;

    private QuitSignals()
    {
        foreach (var (signal, _) in Handled) _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>The handlers, for the whole of the program's run: the first thing Main does.</summary>
    public static QuitSignals Install() => _installed = new QuitSignals();

    /// <summary>From here on a signal quits this game as its quit button does; disposing it marks the run as ended.</summary>
    /// <exception cref="InvalidOperationException">The handlers were not installed first.</exception>
    public static Listening Listen(GameSession session)
    {
        var signals = _installed ?? throw new InvalidOperationException("QuitSignals.Install comes first in Main.");
        lock (signals._gate) signals._session = session;
        return new Listening(signals);
    }

    /// <summary>The game a signal quits while it runs; disposing it ends the run's part.</summary>
    public sealed class Listening : IDisposable
    {
        private readonly QuitSignals _signals;

        internal Listening(QuitSignals signals) => _signals = signals;

        /// <summary>The number of the signal that stopped the run, or 0.</summary>
        public int Received
        {
            get
            {
                lock (_signals._gate) return _signals._received;
            }
        }

        /// <summary>The shell's convention for a process ended by a signal: 128 + its number.</summary>
        public int ExitCode => 128 + Received;

        public void Dispose()
        {
            lock (_signals._gate)
            {
                _signals._session = null;
                _signals._ended = true;
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        if (_installed == this) _installed = null;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        int number = Handled.First(h => h.Signal == context.Signal).Number;
        GameSession? session;
        bool ended;
        int count, exitCode;
        lock (_gate)
        {
            if (_received == 0) _received = number;
            count = ++_count;
            exitCode = 128 + _received;
            session = _session;
            ended = _ended;
        }
        if (ended)
        {
            if (count > 1) Environment.Exit(exitCode);
            return;
        }
        // Nothing of the player's is open yet: there is nothing to save.
        if (session == null) Environment.Exit(exitCode);
        if (count == 1)
        {
            session!.Engine.Scenes.Quit();
            return;
        }
        // Asked twice: the frame loop is stuck or slow; save from here and go.
        if (!session!.Store.Flush()) Console.Error.WriteLine(UnsavedProgress.Line(session.Store));
        Environment.Exit(exitCode);
    }
}
