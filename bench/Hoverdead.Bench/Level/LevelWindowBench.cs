using System.Diagnostics;
using System.Numerics;
using Hoverdead.Backend.Drawing;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Game;

namespace Hoverdead.Bench.Level;

/// <summary>
/// The first campaign level in the real window (vsync off) with 300, then 1,000 zombies on screen around
/// the firing soldier, played through the game's own frame loop. Its frames alternate in short runs with
/// the floor's: one frame's quads, the same number at the same places and sizes, replayed from one
/// texture through plain Raylib, so both meet the same load on the machine. The overdraw is the screen
/// area of every quad of that frame (each clipped to the window, as the GPU fills it) over the window's
/// area. Then, for 300, each pass of the frame is timed with the GPU waited for after it (minimap
/// texture, cameras, HUD, GUI and ad card). Given another build's bench (<c>--against</c>), the two take
/// turns, three runs each, and the figures are the medians of each build's runs, the other's frames per
/// second beside this one's (<c>window_fps_300_against</c>) and the ratio of the two.
/// </summary>
public static class LevelWindowBench
{
    private static readonly int[] Crowds = [300, 1000];
    private const int ProfiledCrowd = 300;
    private const int WarmupFrames = 120;
    private const int Rounds = 20;
    private const int RoundFrames = 30;
    private const int TimedFrames = Rounds * RoundFrames;
    private const int ProfiledFrames = 120;
    private const int AgainstTurns = 3;
    private static readonly HostOptions Window = new() { Width = 1280, Height = 720, VSync = false, TargetFps = 0 };

    public static void Run(Action<string, double, string> figure)
    {
        if (!RaylibHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"level-window: {reason}");
            return;
        }
        if (Program.Against is not { } other)
        {
            Measure(figure);
            return;
        }
        var ours = new Figures();
        var theirs = new Figures();
        for (int turn = 0; turn < AgainstTurns; turn++)
        {
            Measure(ours.Add);
            theirs.Read(OtherBuild.Run(other, "level-window"));
        }
        ours.PrintMedians(figure);
        foreach (var zombies in Crowds)
        {
            string fps = $"window_fps_{zombies}";
            if (!theirs.Has(fps)) continue;
            figure($"{fps}_against", theirs.Median(fps), "fps");
            figure($"window_fps_ratio_{zombies}_to_against", ours.Median(fps) / theirs.Median(fps), "ratio");
        }
    }

    private static void Measure(Action<string, double, string> figure)
    {
        using var window = RaylibWindow.Open(Window);
        foreach (var zombies in Crowds) RunCrowd(window, zombies, figure);
    }

    private static void RunCrowd(RaylibWindow window, int zombies, Action<string, double, string> figure)
    {
        var (engine, hold) = Level(zombies);
        int frame = 0;
        var host = new RaylibHost(engine, Window with { BeforeFrame = () => hold(frame++) });
        using var renderer = host.OpenRenderer();
        for (int i = 0; i < WarmupFrames; i++) host.Frame(window, renderer, null);

        var quads = new List<Vector2>();
        GpuBatch.Recording = quads;
        host.Frame(window, renderer, null);
        GpuBatch.Recording = null;
        using var floor = new FloorQuads(quads);

        var game = new Steady();
        var floorClock = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            game.Clock.Start();
            for (int i = 0; i < RoundFrames; i++)
            {
                host.Frame(window, renderer, null);
                game.Add(renderer);
            }
            game.Clock.Stop();
            floorClock.Start();
            for (int i = 0; i < RoundFrames; i++) floor.Frame();
            floorClock.Stop();
        }

        figure($"window_fps_{zombies}", TimedFrames / game.Clock.Elapsed.TotalSeconds, "fps");
        figure($"window_floor_fps_{zombies}", TimedFrames / floorClock.Elapsed.TotalSeconds, "fps");
        figure($"window_floor_ratio_{zombies}", floorClock.Elapsed.TotalSeconds / game.Clock.Elapsed.TotalSeconds, "ratio");
        figure($"overdraw_{zombies}", Overdraw.Of(quads, Window.Width, Window.Height), "screens");
        figure($"texture_switches_{zombies}", game.MaxSwitches, "switches");
        figure($"draw_calls_{zombies}", game.MaxDrawCalls, "calls");
        figure($"quads_{zombies}", quads.Count / 4, "quads");
        figure($"window_simulation_ms_{zombies}", game.SimulationMs / TimedFrames, "ms");
        figure($"window_drawing_ms_{zombies}", game.DrawingMs / TimedFrames, "ms");
        if (zombies != ProfiledCrowd) return;

        var finish = GpuFinish.Find();
        if (finish == null) return;
        renderer.AfterEachPass = finish;
        try
        {
            TimePasses(host, window, renderer, zombies, figure);
        }
        finally
        {
            renderer.AfterEachPass = null;
        }
    }

    private static void TimePasses(RaylibHost host, RaylibWindow window, FrameRenderer renderer, int zombies, Action<string, double, string> figure)
    {
        var passes = new double[4];
        for (int i = 0; i < ProfiledFrames; i++)
        {
            host.Frame(window, renderer, null);
            var p = renderer.LastPasses;
            passes[0] += p.OwnTexturesMs;
            passes[1] += p.CamerasMs;
            passes[2] += p.UiMs;
            passes[3] += p.GuiAndAdMs;
        }
        figure($"pass_minimap_ms_{zombies}", passes[0] / ProfiledFrames, "ms");
        figure($"pass_cameras_ms_{zombies}", passes[1] / ProfiledFrames, "ms");
        figure($"pass_hud_ms_{zombies}", passes[2] / ProfiledFrames, "ms");
        figure($"pass_gui_and_ad_ms_{zombies}", passes[3] / ProfiledFrames, "ms");
    }

    /// <summary>The level with its crowd, and the input and upkeep of a given frame.</summary>
    private static (GameEngine Engine, Action<int> Hold) Level(int zombies)
    {
        var host = LevelBench.CreateHost();
        host.Load(GameScenes.FirstCampaignLevel);
        host.Step(2, 1f / 60f);
        var engine = host.Engine;
        var library = ((ContentScenes)engine.Scenes.Source).Library;
        var soldier = host.Find("Player")!.Transform.Position;
        var random = new Random(3);
        LevelBench.AddUndying(engine, library, zombies,
            () => soldier + new Vector3(-16f + random.NextSingle() * 32f, 1f + random.NextSingle() * 8f, 0f));
        var aim = host.Find("AimJoystick")!.GetComponent<Joystick>()!;
        var guns = host.Find("GameManager")!.GetComponent<GameManager>()!.guns;
        return (engine, frame => LevelBench.Hold(engine, aim, guns, frame));
    }

    /// <summary>The timed frames of the game: the most draw calls and switches any of them took, and their times.</summary>
    private sealed class Steady
    {
        public Stopwatch Clock { get; } = new();
        public int MaxSwitches { get; private set; }
        public int MaxDrawCalls { get; private set; }
        public double SimulationMs { get; private set; }
        public double DrawingMs { get; private set; }

        public void Add(FrameRenderer renderer)
        {
            MaxSwitches = Math.Max(MaxSwitches, renderer.LastCounts.TextureSwitches);
            MaxDrawCalls = Math.Max(MaxDrawCalls, renderer.LastCounts.DrawCalls);
            SimulationMs += renderer.Times.SimulationMs;
            DrawingMs += renderer.Times.DrawingMs;
        }
    }
}
