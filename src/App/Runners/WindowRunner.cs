using Hoverdead.App.Audio;
using Hoverdead.App.Cli;
using Hoverdead.App.Startup;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Replay;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;

namespace Hoverdead.App.Runners;

/// <summary>Plays in the native window; with --frames it stops after that many, with --screenshot it writes the last one.</summary>
public static class WindowRunner
{
    /// <summary>The sound device, opening on a worker from now on (its clips read from the cache or made there too).</summary>
    public static IAudioOutputFactory AudioFactory(ILog log) => new RaylibAudioFactory(log);

    public static bool CanOpen(out string reason) => RaylibHost.CanOpenWindow(out reason);

    /// <summary>The window's start compiles its code ahead on a spare core, as the last start on that scene recorded it.</summary>
    public static void BeginJitProfile(int firstScene) => RaylibHost.BeginJitProfile(firstScene);

    /// <summary>Gets the art ready on workers while the game starts.</summary>
    public static void BeginPreparing() => RaylibHost.BeginPreparing();

    /// <summary>The art and the sound device made ready on workers for a replay in the window.</summary>
    public static IAudioOutputFactory PrepareForReplay(ILog log)
    {
        BeginPreparing();
        return AudioFactory(log);
    }

    /// <summary>Plays the scene already loaded; a recording, when there is one, is told when the window loses the focus.</summary>
    /// <param name="engine">The game.</param>
    /// <param name="options">The command line.</param>
    /// <param name="recorder">The recording being made, if any.</param>
    /// <param name="loading">The first scene loading on a worker while the window opens; the first frame waits for it.</param>
    public static int Run(GameEngine engine, AppOptions options, FrameRecorder? recorder = null, Task? loading = null)
    {
        var bot = options.Bot ? BotRunner.ForWindow(options) : null;
        var host = new RaylibHost(engine, WindowOptions(options, engine.Settings) with
        {
            ShowFrameStats = options.ShowFps,
            OnFocusLost = options.PauseOnFocusLoss && bot == null ? () => FocusLost(engine, recorder) : null,
            BeforeFrame = bot == null ? null : () => bot(engine),
            ReadyBeforeFirstFrame = loading,
        });
        HostRunResult result;
        try
        {
            result = host.Run(options.Frames, options.Screenshot);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"hoverdead: {e.Message}");
            return 1;
        }
        (engine.Audio.Output as IDisposable)?.Dispose();
        if (options.Screenshot != null)
        {
            if (result.ScreenshotPath == null)
            {
                Console.Error.WriteLine($"hoverdead: the screenshot could not be written to {options.Screenshot}");
                return 1;
            }
            Console.WriteLine($"screenshot: {result.ScreenshotPath} after {result.Frames} frames");
        }
        return 0;
    }

    /// <summary>
    /// Opens the window the settings in the data folder ask for, before the game is built: the session
    /// that reads them again makes the same window, and the run takes this one. Disposing it closes a
    /// window the run never took.
    /// </summary>
    public static EarlyWindow? OpenEarly(AppOptions options) =>
        EarlyWindow.Open(WindowOptions(options, SettingsKeeper.ReadOnly(options.DataDir ?? DataFolder.Default()).Settings));

    /// <summary>The window the run opens: the command line wins for this run only; the settings keep what the player chose.</summary>
    private static HostOptions WindowOptions(AppOptions options, GameSettings settings) => new()
    {
        Width = options.WindowGiven ? options.WindowWidth : settings.WindowWidth,
        Height = options.WindowGiven ? options.WindowHeight : settings.WindowHeight,
        Fullscreen = options.Fullscreen || settings.Fullscreen,
        VSync = settings.VSync,
        TargetFps = settings.FrameCap,
    };

    private static void FocusLost(GameEngine engine, FrameRecorder? recorder)
    {
        recorder?.Mark(FrameEvents.FocusLost);
        PauseLevel(engine);
    }

    /// <summary>Leaving the window pauses a level, as its pause button would.</summary>
    public static void PauseLevel(GameEngine engine)
    {
        if (engine.Scenes.ActiveBuildIndex == GameScenes.MainMenu || engine.Time.TimeScale == 0) return;
        engine.Objects.Find("GameManager")?.GetComponent<GameManager>()?.OnPause();
    }

    /// <summary>The device starts opening when the factory is made; the run disposes of the output it hands out.</summary>
    private sealed class RaylibAudioFactory(ILog log) : IAudioOutputFactory
    {
        private readonly IAudioOutput _output = new OpeningAudioOutput(log);

        public IAudioOutput Create(ILog _) => _output;
    }
}
