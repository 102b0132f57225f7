using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hoverdead.TestSupport;

/// <summary>
/// The real executable (hoverdead.dll beside the test assembly) in a process of its own: its output line
/// by line as it comes, POSIX signals, and its exit. Disposing kills it if it is still running.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _all = new();
    private int _openStreams = 2;

    private GameProcess(Process process) => _process = process;

    /// <summary>Starts the game with the arguments; <paramref name="environment"/> entries override (null removes).</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hoverdead.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var game = new GameProcess(new Process { StartInfo = start });
        game._process.OutputDataReceived += (_, e) => game.Received(e.Data);
        game._process.ErrorDataReceived += (_, e) => game.Received(e.Data);
        game._process.Start();
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end: its exit code and all it printed, or -1 when it is still running after two minutes.</summary>
    public static (int Code, string Output) Run(params string[] args)
    {
        using var game = Start(args);
        int? code = game.WaitForExit(TimeSpan.FromMinutes(2));
        return (code ?? -1, code == null ? "the game did not finish within two minutes\n" + game.Output : game.Output);
    }

    public int Id => _process.Id;

    /// <summary>Every line printed so far, standard output and error interleaved as they arrived.</summary>
    public string Output => string.Join("\n", _all);

    /// <summary>Waits for a line that passes the test; false when the process ended or the time ran out first.</summary>
    public bool WaitForLine(Func<string, bool> test, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (_lines.TryTake(out var line, timeout - clock.Elapsed) && test(line)) return true;
            if (_lines.IsCompleted) return false;
        }
        return false;
    }

    public void Signal(int signal)
    {
        if (Posix.Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>The exit code, or null when the process is still running after the timeout.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return null;
        _process.WaitForExit(); // drains the output
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void Received(string? line)
    {
        if (line == null)
        {
            if (Interlocked.Decrement(ref _openStreams) == 0) _lines.CompleteAdding();
            return;
        }
        _all.Enqueue(line);
        _lines.Add(line);
    }

    /// <summary>The dotnet host running these tests (the SDK's, when the tests run under it).</summary>
    public static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
