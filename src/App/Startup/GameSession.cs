using Hoverdead.App.Cli;
using Hoverdead.Assets.Art;
using Hoverdead.Assets.Audio;
using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Storage;

namespace Hoverdead.App.Startup;

/// <summary>
/// Everything a run needs: the content, the store, the engine, built from the options. The bot plays on
/// a scratch save of its own unless a data folder is given, so watching it never spends the player's
/// grenades or unlocks the player's levels; the scratch folder goes with the session.
/// </summary>
public sealed class GameSession : IDisposable
{
    private GameSession(GameEngine engine, ContentScenes scenes, FileStore store, SettingsKeeper settings, string? scratchFolder)
    {
        Engine = engine;
        Scenes = scenes;
        Store = store;
        Settings = settings;
        ScratchFolder = scratchFolder;
    }

    /// <summary>Where the bot's scratch save lives for this run, or none when the run uses a save of its own.</summary>
    public string? ScratchFolder { get; }

    public GameEngine Engine { get; }
    public ContentScenes Scenes { get; }
    public FileStore Store { get; }
    public SettingsKeeper Settings { get; }

    private bool _abandoned;

    public static ComponentTypes ComponentTypes() => new(Hoverdead.Game.GameAssembly.Assembly);

    /// <summary>Opens the save folder and builds the engine on the shipped content; null with a message on failure.</summary>
    public static GameSession? Open(AppOptions options, string contentRoot, ILog log, Audio.IAudioOutputFactory? audio, out string? error)
    {
        error = null;
        string? scratch = options.Bot && options.DataDir == null ? NewScratchFolder() : null;
        string saveFolder = options.DataDir ?? scratch ?? DataFolder.Default();
        FileStore store;
        try
        {
            store = FileStore.Open(saveFolder, log.Warn);
        }
        catch (SaveFolderException e)
        {
            error = e.Message;
            DeleteScratch(scratch);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Cannot use the data folder {saveFolder}: {e.Message}";
            DeleteScratch(scratch);
            return null;
        }
        // On a scratch save the player's settings are read but never written: that folder is not this run's.
        var settings = scratch != null ? SettingsKeeper.ReadOnly(DataFolder.Default())
            : SettingsKeeper.Load(options.DataDir ?? DataFolder.Default(), log.Warn, store.EnsureFolderHeld);
        if (options.Fullscreen) settings.FullscreenForRun();
        var services = new EngineServices
        {
            Settings = settings.Settings,
            KeepSettings = settings.SaveIfChanged,
            Log = log,
            Store = store,
            // A recorded run must show the same screens when it is played back on a fresh game.
            BestTimes = options.Record != null ? new MemoryBestTimes() : BestTimesFile.Open(saveFolder, log.Warn, store.EnsureFolderHeld),
            Ads = new LocalAdService(options.Ads.ToMode()),
            Seed = options.Seed,
            DataFolder = saveFolder,
            FallbackScene = Hoverdead.Game.GameScenes.MainMenu,
            ClipLength = ClipLibrary.LengthOf,
            AudioOutput = audio?.Create(log),
            GameServices = [new Hoverdead.Game.AdSettings(options.AdGameId), new ProcessLevelProver()],
        };
        var engine = BuildEngine(services, contentRoot, out var scenes);
        return new GameSession(engine, scenes, store, settings, scratch);
    }

    private static string NewScratchFolder() =>
        Path.Combine(Path.GetTempPath(), $"hoverdead-bot-{Environment.ProcessId}-{Guid.NewGuid():N}");

    private static void DeleteScratch(string? folder)
    {
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch save left in the temp folder harms nothing.
        }
    }

    /// <summary>An engine on the shipped content, its scenes read from the content folder.</summary>
    public static GameEngine BuildEngine(EngineServices services, string contentRoot, out ContentScenes scenes)
    {
        var engine = new GameEngine(services);
        var library = new ContentLibrary(contentRoot, ComponentTypes(), new GeneratedAssets(), engine);
        if (library.Project.Errors.Count > 0) throw new ContentException(library.Project.Errors);
        // Each scene is checked as it loads, looked-up names included.
        scenes = new ContentScenes(library) { LookedUpNames = Hoverdead.Game.SceneNames.LookedUp };
        engine.Scenes.Source = scenes;
        return engine;
    }

    /// <summary>After a crash nothing more is written: neither the save nor the settings.</summary>
    public void Abandon()
    {
        _abandoned = true;
        Store.Abandon();
    }

    public void Dispose()
    {
        if (_abandoned) return;
        Settings.SaveIfChanged();
        Store.Dispose();
        DeleteScratch(ScratchFolder);
    }
}

/// <summary>The names the generated art and sound libraries can make.</summary>
public sealed class GeneratedAssets : IAssetCatalog
{
    public bool HasSprite(string name) => SpriteLibrary.Contains(name);
    public bool HasClip(string name) => ClipLibrary.Contains(name);
}
