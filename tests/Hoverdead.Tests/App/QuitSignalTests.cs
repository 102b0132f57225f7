using System.Net.Sockets;
using System.Text.RegularExpressions;
using Hoverdead.Engine.Storage;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.App;

/// <summary>
/// A signal ends a running game the way quitting does: the run stops, and whatever changed last is on
/// disk. The bot plays the level headless (so the money changes all the time) until the signal comes;
/// its closing line says the money it ended with, which the save must hold.
/// </summary>
public sealed partial class QuitSignalTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hoverdead-signal-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(GameProcess.SigTerm)]
    [InlineData(GameProcess.SigInt)]
    [InlineData(GameProcess.SigHup)]
    public void A_signal_stops_the_game_with_its_last_change_on_disk(int signal)
    {
        using var game = GameProcess.Start(["--headless", "--bot", "--scene", "3", "--seed", "4", "--data-dir", _dataDir]);
        // The first save is on disk: the bot is earning money, a new change comes every few frames.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(_dataDir, "save.dat")), Patience), "no save appeared: " + game.Output);
        Thread.Sleep(150);

        game.Signal(signal);

        Assert.Equal(128 + signal, game.WaitForExit(Patience));
        var summary = StoppedLine().Match(game.Output);
        Assert.True(summary.Success, "no closing line from the bot: " + game.Output);
        var saved = FileStore.ReadSaved(_dataDir).ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal(int.Parse(summary.Groups[1].Value), saved["Moneyy"]);
        Assert.DoesNotContain("unsaved", game.Output);
    }

    public static TheoryData<int, int> SignalsAfterStart()
    {
        var cases = new TheoryData<int, int>();
        foreach (int signal in new[] { GameProcess.SigTerm, GameProcess.SigInt, GameProcess.SigHup })
        {
            foreach (int milliseconds in new[] { 0, 50, 100, 300, 1000 }) cases.Add(signal, milliseconds);
        }
        return cases;
    }

    /// <summary>
    /// Whenever the signal comes, from the process's first instant on: 128 + N, the save as it was or as
    /// the run last changed it (never damaged or moved aside), nothing but the game's own lines printed,
    /// and the next start finds the folder free. Where in the start the signal lands depends on the
    /// machine's load; the outcome must not.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignalsAfterStart))]
    public void A_signal_at_any_moment_of_the_start_exits_128_plus_N_with_the_save_intact(int signal, int milliseconds)
    {
        using (var store = FileStore.Open(_dataDir, _ => { })) store.SetInt("Moneyy", 2052);
        using var game = GameProcess.Start(["--headless", "--bot", "--scene", "3", "--seed", "4", "--data-dir", _dataDir]);
        Thread.Sleep(milliseconds);

        game.Signal(signal);

        Assert.Equal(128 + signal, game.WaitForExit(Patience));
        Assert.DoesNotContain("   at ", game.Output);
        Assert.Empty(Directory.GetFiles(_dataDir, "*.corrupt-*"));
        var saved = FileStore.ReadSaved(_dataDir).ToDictionary(e => e.Key, e => e.Value);
        var summary = StoppedLine().Match(game.Output);
        Assert.Equal(summary.Success ? int.Parse(summary.Groups[1].Value) : 2052, saved["Moneyy"]);
        using var next = FileStore.Open(_dataDir, _ => { });
    }

    /// <summary>
    /// The handlers are there before the game does anything: a start held up at its first look at the
    /// display (an X server that takes the connection and never answers) ends by the game's own exit,
    /// 128 + N, not by the signal's default action.
    /// </summary>
    [Theory]
    [InlineData(GameProcess.SigTerm)]
    [InlineData(GameProcess.SigInt)]
    [InlineData(GameProcess.SigHup)]
    public void A_signal_while_the_start_waits_on_the_display_is_handled_by_the_game(int signal)
    {
        using var display = SilentDisplay.Open();
        using var game = SpawnedGame.Start(["--scene", "3", "--frames", "3", "--data-dir", _dataDir],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(display.WaitForClient(Patience), "the game never asked the display: " + game.Output);

        game.Signal(signal);

        Assert.Equal((128 + signal, (int?)null), game.WaitForEnd(Patience));
        Assert.False(Directory.Exists(_dataDir), "the save folder was opened before the display was checked");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>An X display that takes connections and never says a word: a frozen X server.</summary>
    private sealed class SilentDisplay : IDisposable
    {
        private readonly Socket _listener;
        private readonly string _socketPath;
        private readonly string _lockPath;
        private readonly List<Socket> _clients = new();

        private SilentDisplay(Socket listener, string name, string socketPath, string lockPath)
        {
            _listener = listener;
            Name = name;
            _socketPath = socketPath;
            _lockPath = lockPath;
        }

        public string Name { get; }

        public static SilentDisplay Open()
        {
            Directory.CreateDirectory("/tmp/.X11-unix");
            // A display number no X server holds, claimed the way X servers claim theirs.
            foreach (int number in XDisplays.Unheld())
            {
                string lockPath = XDisplays.LockPath(number), socketPath = XDisplays.SocketPath(number);
                try
                {
                    using (var claim = new FileStream(lockPath, FileMode.CreateNew)) claim.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
                }
                catch (IOException)
                {
                    continue;
                }
                var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                listener.Bind(new UnixDomainSocketEndPoint(socketPath));
                listener.Listen(8);
                return new SilentDisplay(listener, ":" + number, socketPath, lockPath);
            }
            throw new InvalidOperationException("no free display number");
        }

        /// <summary>Waits for the game's X client: the probe's look at the socket, then the client's connection.</summary>
        public bool WaitForClient(TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (_clients.Count < 2)
            {
                if (DateTime.UtcNow > until) return false;
                if (_listener.Poll(TimeSpan.FromMilliseconds(100), SelectMode.SelectRead)) _clients.Add(_listener.Accept());
            }
            return true;
        }

        public void Dispose()
        {
            foreach (var client in _clients) client.Dispose();
            _listener.Dispose();
            File.Delete(_socketPath);
            File.Delete(_lockPath);
        }
    }

    [GeneratedRegex(@"^stopped after .* money (\d+)$", RegexOptions.Multiline)]
    private static partial Regex StoppedLine();
}
