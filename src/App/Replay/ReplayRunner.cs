using System.Globalization;
using Hoverdead.App.Audio;
using Hoverdead.App.Cli;
using Hoverdead.App.Runners;
using Hoverdead.App.Startup;
using Hoverdead.Assets.Audio;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Replay;
using Hoverdead.Game;

namespace Hoverdead.App.Replay;

/// <summary>
/// --replay: the recording played back on a fresh game made from what it recorded (seed, scene,
/// settings, the save's values in memory, the advertising service), headless or in the window. The
/// player's save and settings are never touched. Exit 0 when every frame's state hash matches the
/// recording's, 1 at the first frame that differs (named).
/// </summary>
public static class ReplayRunner
{
    public static string Hex(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Reads the recording; false, said in one line, when it cannot be played.</summary>
    public static bool TryRead(string path, out Recording? recording)
    {
        try
        {
            recording = RecordingFile.Read(path);
            return true;
        }
        catch (RecordingException e)
        {
            Console.Error.WriteLine($"hoverdead: {e.Message}");
            recording = null;
            return false;
        }
    }

    public static int Run(Recording recording, AppOptions options, string contentRoot, ILog log, IAudioOutputFactory? audio)
    {
        var engine = GameSession.BuildEngine(new EngineServices
        {
            Settings = recording.Settings,
            Log = log,
            Store = StoreSnapshot.Restore(recording.Store),
            Ads = new LocalAdService(recording.Ads),
            Seed = recording.Seed,
            FallbackScene = GameScenes.MainMenu,
            ClipLength = ClipLibrary.LengthOf,
            AudioOutput = audio?.Create(log),
        }, contentRoot, out var scenes);
        if (!scenes.Has(recording.Scene))
        {
            Console.Error.WriteLine($"hoverdead: {options.Replay} starts in scene {recording.Scene}, which this build does not have.");
            return 2;
        }
        engine.Scenes.LoadImmediately(recording.Scene);
        var player = new FramePlayer(engine, recording, GameStateHash.Of, WindowRunner.PauseLevel);
        if (options.Verify is int every)
        {
            player.AfterFrame = () =>
            {
                if (player.Played % every == 0) Console.WriteLine($"frame {player.Played} state hash {Hex(player.LastHash)}");
            };
        }
        int frames = Math.Min(options.Frames ?? int.MaxValue, recording.Frames.Count);
        int code = options.Headless ? Headless(engine, player, frames) : Window(engine, options, recording, frames);
        if (code != 0) return code;
        if (player.FirstDifference is int frame)
        {
            Console.Error.WriteLine($"hoverdead: the replay differs from the recording at frame {frame} of {recording.Frames.Count}: state hash {Hex(player.DifferentHash)}, recorded {Hex(player.RecordedHash)}{OtherVersion(recording)}");
            return 1;
        }
        Console.WriteLine($"replayed {player.Played} frames of {options.Replay}: state hash {Hex(player.LastHash)}, as recorded");
        return 0;
    }

    /// <summary>Another version of the game may play the same input differently: the difference says so.</summary>
    private static string OtherVersion(Recording recording)
    {
        if (recording.GameVersion == GameVersion.Text) return "";
        return $" (recorded by version {recording.GameVersion} of the game; this is version {GameVersion.Text})";
    }

    /// <summary>Stops at the first frame that differs: the frames after it say nothing more.</summary>
    private static int Headless(GameEngine engine, FramePlayer player, int frames)
    {
        while (player.Played < frames && player.FirstDifference == null) engine.Frame(0f);
        return 0;
    }

    /// <summary>The window opens at the size the recording's screen had, unless --window says otherwise.</summary>
    private static int Window(GameEngine engine, AppOptions options, Recording recording, int frames)
    {
        if (frames == 0) return 0;
        var size = recording.Frames[0].Input.ScreenSize;
        bool sized = options.WindowGiven || size.X < 320 || size.Y < 200;
        var window = options with
        {
            Frames = frames,
            Bot = false,
            PauseOnFocusLoss = false,
            WindowWidth = sized ? options.WindowWidth : (int)size.X,
            WindowHeight = sized ? options.WindowHeight : (int)size.Y,
            WindowGiven = true,
        };
        return WindowRunner.Run(engine, window);
    }
}
