using System.Diagnostics;
using Hoverdead.Backend.Window;
using Hoverdead.Game;
using Raylib_cs;

namespace Hoverdead.Bench.Start;

/// <summary>
/// How long a start takes, from launching the process to its first drawn frame (and out again: each
/// process draws one frame and exits), taken side by side in turns with a bare Raylib-cs window opened
/// the same way (this program, launched with <see cref="BareWindowArgument"/>, opening a window of the
/// game's size, drawing one frame and closing), so that both meet the same load on the machine. The game
/// runs warm: on a cache folder of its own that an untimed start has filled, as a player's second start
/// finds it. The first start on an empty cache is timed too (painting and synthesising everything). The
/// game's starts are timed again with no sound device (`_silent`: the sound library finds no
/// configuration), so that what the machine's sound device costs a start stands apart.
/// Then, in a window of this process, the frame that enters the first campaign level from the menu,
/// warm: the level entered once before, back to the menu, and entered again, in turns.
/// </summary>
public static class StartBench
{
    public const string BareWindowArgument = "--bare-window";
    private const int Turns = 5;
    private const int Width = 1280, Height = 720;

    public static void Run(Action<string, double, string> figure)
    {
        if (!RaylibHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"start: {reason}");
            return;
        }
        var scratch = Directory.CreateTempSubdirectory("hoverdead-start-bench-").FullName;
        try
        {
            var cache = Path.Combine(scratch, "cache");
            var game = Path.Combine(AppContext.BaseDirectory, "hoverdead.dll");
            var bench = Path.Combine(AppContext.BaseDirectory, "Hoverdead.Bench.dll");
            var menu = new[] { game, "--data-dir", Path.Combine(scratch, "data"), "--frames", "1", "--window", $"{Width}x{Height}" };
            var scene3 = menu.Concat(["--scene", "3"]).ToArray();
            var bare = new[] { bench, BareWindowArgument };

            figure("start_ms_menu_cold", Launch(menu, cache), "ms");
            var times = new Dictionary<string, List<double>> { ["bare_window"] = [], ["menu"] = [], ["scene3"] = [], ["menu_silent"] = [], ["scene3_silent"] = [] };
            for (int turn = 0; turn < Turns; turn++)
            {
                times["bare_window"].Add(Launch(bare, cache));
                times["menu"].Add(Launch(menu, cache));
                times["scene3"].Add(Launch(scene3, cache));
                times["menu_silent"].Add(Launch(menu, cache, silent: true));
                times["scene3_silent"].Add(Launch(scene3, cache, silent: true));
            }
            foreach (var (name, list) in times)
            {
                list.Sort();
                figure($"start_ms_{name}", list[list.Count / 2], "ms");
            }
            figure("start_ratio_menu", times["menu"][Turns / 2] / times["bare_window"][Turns / 2], "ratio");
            figure("start_ratio_scene3", times["scene3"][Turns / 2] / times["bare_window"][Turns / 2], "ratio");
            figure("start_ratio_menu_silent", times["menu_silent"][Turns / 2] / times["bare_window"][Turns / 2], "ratio");
            figure("start_ratio_scene3_silent", times["scene3_silent"][Turns / 2] / times["bare_window"][Turns / 2], "ratio");
            figure("load_ms_scene3", LevelEntryMs(), "ms");
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private const int SettleFrames = 60;
    private const int Entries = 5;

    /// <summary>The median of the warm entries: the whole frame (the load, the level's first frame and its drawing).</summary>
    private static double LevelEntryMs()
    {
        var engine = Level.LevelBench.CreateHost().Load(GameScenes.MainMenu).Engine;
        var options = new HostOptions { Width = Width, Height = Height, VSync = false, TargetFps = 0 };
        var host = new RaylibHost(engine, options);
        using var window = RaylibWindow.Open(options);
        using var renderer = host.OpenRenderer();
        var entries = new List<double>();
        var watch = new Stopwatch();
        for (int entry = 0; entry <= Entries; entry++)
        {
            for (int i = 0; i < SettleFrames; i++) host.Frame(window, renderer, null);
            engine.Scenes.Load(GameScenes.FirstCampaignLevel);
            watch.Restart();
            host.Frame(window, renderer, null);
            watch.Stop();
            // The first entry pays for what is made once per run; the rest are what a player meets.
            if (entry > 0) entries.Add(watch.Elapsed.TotalMilliseconds);
            for (int i = 0; i < SettleFrames; i++) host.Frame(window, renderer, null);
            engine.Scenes.Load(GameScenes.MainMenu);
        }
        entries.Sort();
        return entries[entries.Count / 2];
    }

    /// <summary>Milliseconds from launching the process to its exit.</summary>
    private static double Launch(string[] args, string cache, bool silent = false)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_CACHE_HOME"] = cache;
        if (silent) start.Environment["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf";
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        watch.Stop();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited {process.ExitCode}: {errors.Result}{output.Result}");
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The bare window: opened as the game opens its own, one frame drawn, closed.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
