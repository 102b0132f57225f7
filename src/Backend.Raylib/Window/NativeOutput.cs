using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>
/// Keeps the native libraries' chatter (raylib's trace log, and what X11, Mesa and ALSA print on
/// their own standard error while they start) out of the player's terminal unless asked for. The
/// game's own lines are unaffected: the runtime writes them through a descriptor of its own.
/// </summary>
public static partial class NativeOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    // Calls that overlap (the window and the sound device start on two threads at once) share one swap:
    // the first puts /dev/null in place and the last puts the saved descriptor back, so neither waits for
    // the other and /dev/null is never taken for the one to restore.
    private static readonly Lock Gate = new();
    private static int _muting;
    private static int _saved = -1;

    /// <summary>Show every native log line (the --verbose option).</summary>
    public static bool Verbose { get; set; }

    /// <summary>raylib's own log: everything when verbose, nothing otherwise (the game reports what matters).</summary>
    internal static void ApplyRaylibLogLevel() =>
        Raylib.SetTraceLogLevel(Verbose ? TraceLogLevel.All : TraceLogLevel.None);

    /// <summary>Runs a native start-up call with the C libraries' standard error sent nowhere (unless verbose).</summary>
    internal static T Muted<T>(Func<T> call)
    {
        if (Verbose || OperatingSystem.IsWindows()) return call();
        // The runtime's own error stream keeps its descriptor: touch it first so it exists before the swap.
        _ = Console.Error;
        Mute();
        try
        {
            return call();
        }
        finally
        {
            Unmute();
        }
    }

    private static void Mute()
    {
        lock (Gate)
        {
            if (_muting++ > 0) return;
            int saved = Dup(StandardError);
            int nowhere = Open("/dev/null", WriteOnly);
            if (saved >= 0 && nowhere >= 0)
            {
                _ = Dup2(nowhere, StandardError);
                _saved = saved;
            }
            else if (saved >= 0) _ = Close(saved);
            if (nowhere >= 0) _ = Close(nowhere);
        }
    }

    private static void Unmute()
    {
        lock (Gate)
        {
            if (--_muting > 0 || _saved < 0) return;
            _ = Dup2(_saved, StandardError);
            _ = Close(_saved);
            _saved = -1;
        }
    }

    internal static void Muted(Action call) => Muted(() => { call(); return 0; });

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
