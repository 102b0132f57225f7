using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Hoverdead.Game.Editor;

namespace Hoverdead.App.Startup;

/// <summary>
/// The editor's "Check with the bot": this very program again, in a process of its own, as
/// <c>--level FILE --headless --bot</c> on a scratch save, so the bot's run touches neither the player's save
/// nor the editor's game, and the editor goes on while it plays. Its report is read from what it prints.
/// </summary>
internal sealed class ProcessLevelProver : ILevelProver
{
    public IBotRun Start(string levelFile, int seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "hoverdead")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the .NET host (a source checkout), the program is the host's first argument. It lies
        // beside the host's other files; a single-file release has no assembly path and needs no argument.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(Program).Assembly.GetName().Name + ".dll"));
        foreach (var a in new[] { "--level", levelFile, "--headless", "--bot", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        return new Run(start);
    }

    private sealed class Run : IBotRun
    {
        private readonly Process? _process;
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly string? _notStarted;
        private int _exited;

        public Run(ProcessStartInfo start)
        {
            try
            {
                _process = new Process { StartInfo = start, EnableRaisingEvents = true };
                _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
                _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
                _process.Exited += (_, _) => Interlocked.Exchange(ref _exited, 1);
                _process.Start();
                _process.BeginOutputReadLine();
                _process.BeginErrorReadLine();
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                _notStarted = $"the bot could not be started: {e.Message}";
                _process = null;
            }
        }

        // The output's last lines may still be on their way when the process has gone.
        public bool Done => _process == null || (Volatile.Read(ref _exited) == 1 && _process.WaitForExit(0));

        public BotReport? Report => Done ? BotReport.Parse(_lines) : null;

        public string? Failure => _notStarted ?? (Done && Report == null ? "the bot's run ended without a word: " + (_lines.LastOrDefault() ?? "no output") : null);

        public void Dispose()
        {
            if (_process == null) return;
            try
            {
                if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own meanwhile.
            }
            _process.Dispose();
        }
    }
}
