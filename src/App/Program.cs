using Hoverdead.App.Cli;
using Hoverdead.App.Replay;
using Hoverdead.App.Runners;
using Hoverdead.App.Startup;
using Hoverdead.Backend.Cache;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Replay;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;

namespace Hoverdead.App;

/// <summary>
/// The executable. Exit codes: 0 done, 1 something stopped the game (said in one line: broken level data,
/// no usable display or data folder, progress or a recording that could not be saved, a replay that
/// differs from its recording), 2 a wrong command line or a recording that cannot be played,
/// 128 + N when signal N ended the run (after saving).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else: from here on a signal ends the run as quitting does, never by the default action.
        using var quitSignals = QuitSignals.Install();
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"hoverdead: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"hoverdead {GameVersion.Text}");
            return 0;
        }
        NativeOutput.Verbose = options.Verbose;
        try
        {
            return Run(options);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("hoverdead: the level data is broken:");
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (SaveFolderException e)
        {
            Console.Error.WriteLine($"hoverdead: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hoverdead: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            return CrashReport.Crashed(e, options.DataDir ?? DataFolder.Default(), null, null);
        }
    }

    private static int Run(AppOptions options)
    {
        var contentRoot = ContentLocator.Find();
        if (contentRoot == null)
        {
            Console.Error.WriteLine("hoverdead: the content folder is missing (it ships beside the executable).");
            return 1;
        }
        if (options.CheckContent) return CheckContent(contentRoot);
        if (options.ShowSave) return ShowSave(options);
        if (options.ShowSettings) return SettingsCommands.Show(options);
        if (options.ResetSettings) return SettingsCommands.Reset(options);
        // A recording that cannot be played is a wrong argument, said before anything starts.
        Recording? replay = null;
        if (options.Replay != null && !ReplayRunner.TryRead(options.Replay, out replay)) return 2;
        if (options.Record != null && !RunRecording.MayWrite(options)) return 2;

        if (!options.Headless) WindowRunner.BeginJitProfile(options.Scene ?? GameScenes.MainMenu);
        // The display first: a game that cannot show itself should not grab the sound device or the save.
        if (!options.Headless && !WindowRunner.CanOpen(out var noWindow))
        {
            Console.Error.WriteLine($"hoverdead: {noWindow} Use --headless to run without one.");
            return 1;
        }

        var log = Log.Console();
        if (replay != null) return ReplayRunner.Run(replay, options, contentRoot, log, options.Headless ? null : WindowRunner.PrepareForReplay(log));
        int scene = options.Scene ?? GameScenes.MainMenu;
        // The editor's or a custom level's scene is known only once the content is open: nothing loads ahead for it.
        bool custom = options.Edit != null || options.Level != null;
        using var start = WindowStart.Open(options, contentRoot, log, custom ? -1 : scene);
        using var session = start.Session;
        if (session == null)
        {
            Console.Error.WriteLine($"hoverdead: {start.Error}");
            return 1;
        }
        using var signals = QuitSignals.Listen(session);
        if (session.ScratchFolder != null)
        {
            Console.WriteLine($"bot: playing on a scratch save in {session.ScratchFolder}, removed at the end (--data-dir DIR plays on the save there)");
        }
        if (custom)
        {
            if (CustomLevelStart.SceneFor(session, options, out var levelError) is not int chosen)
            {
                Console.Error.WriteLine($"hoverdead: {levelError}");
                return 1;
            }
            scene = chosen;
        }
        if (!session.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"hoverdead: {GameScenes.Describe(scene)} (scene {scene}) is not built yet.");
            return 1;
        }
        return CrashReport.Guard(session, log, () => Play(session, options, scene, signals, start.Loading));
    }

    /// <summary>The run from its first scene to the last save; a crash in it is the guard's.</summary>
    internal static int Play(GameSession session, AppOptions options, int scene, QuitSignals.Listening signals, Task? loading = null)
    {
        var start = options.Record == null ? null : RunRecording.StartOf(session, options, scene);
        // In the window the first scene loads on a worker while the window opens (a recording starts from
        // the scene loaded, so it waits); nothing else touches the engine until the first frame.
        if (options.Headless || start != null) session.Engine.Scenes.LoadImmediately(scene);
        else loading ??= StartWorker.Run(() => session.Engine.Scenes.LoadImmediately(scene));
        using var recording = start == null ? null : new RunRecording(session.Engine, start, options);
        int code = options.Headless ? HeadlessRunner.Run(session, options, scene) : WindowRunner.Run(session.Engine, options, recording?.Recorder, loading);
        if (signals.Received != 0) code = signals.ExitCode;
        if (recording != null && !recording.Save() && code == 0) code = 1;
        if (!session.Store.Flush())
        {
            Console.Error.WriteLine(UnsavedProgress.Line(session.Store));
            if (code == 0) code = 1;
        }
        return code;
    }

    private static int CheckContent(string contentRoot)
    {
        var errors = ContentChecker.Check(contentRoot, GameSession.ComponentTypes(), new GeneratedAssets(), SceneNames.LookedUp);
        if (errors.Count == 0) errors.AddRange(CustomLevelStart.CheckShippedLevels(contentRoot));
        foreach (var e in errors) Console.Error.WriteLine(e);
        foreach (var w in ContentChecker.Warnings(contentRoot)) Console.Error.WriteLine($"warning: {w}");
        if (errors.Count == 0)
        {
            Console.WriteLine("content ok");
            return 0;
        }
        Console.Error.WriteLine($"{errors.Count} problem(s) in the level data.");
        return 1;
    }

    /// <summary>Reads the save without touching the folder, so it works on a read-only one and beside a running game.</summary>
    private static int ShowSave(AppOptions options)
    {
        foreach (var (key, value) in FileStore.ReadSaved(options.DataDir ?? DataFolder.Default())) Console.WriteLine($"{key} {value}");
        return 0;
    }
}
