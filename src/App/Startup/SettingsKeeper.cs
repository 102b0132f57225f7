using Hoverdead.Engine.Settings;

namespace Hoverdead.App.Startup;

/// <summary>
/// The player's settings for one run: read from the data folder at start, written back when the settings
/// screen closes and at the end of the run if anything changed since (fullscreen toggled with F11).
/// </summary>
public sealed class SettingsKeeper
{
    private readonly SettingsFile? _file;
    private readonly Action<string> _log;
    private int _savedAt;
    private bool _fullscreenForRun;

    private SettingsKeeper(GameSettings settings, SettingsFile? file, Action<string> log)
    {
        Settings = settings;
        _file = file;
        _log = log;
        _savedAt = settings.Changes;
    }

    public GameSettings Settings { get; }

    /// <param name="dataDirectory">The data folder.</param>
    /// <param name="log">Where a damaged file or a failed write is said.</param>
    /// <param name="ensureHeld">Asked before each write whether the folder is still this game's (the store's lock).</param>
    public static SettingsKeeper Load(string dataDirectory, Action<string> log, Action? ensureHeld = null)
    {
        var settings = new GameSettings();
        var file = SettingsFile.Load(dataDirectory, settings, log, ensureHeld);
        return new SettingsKeeper(settings, file, log);
    }

    /// <summary>Settings that live for the run only and are never written (a replay's).</summary>
    public static SettingsKeeper InMemory(GameSettings settings) => new(settings, null, static _ => { });

    /// <summary>The settings in a folder, read without writing anything there (the defaults when the file cannot be used); the run keeps them to itself.</summary>
    public static SettingsKeeper ReadOnly(string dataDirectory)
    {
        var settings = new GameSettings();
        SettingsFile.TryPeek(dataDirectory, settings, out _, out _, out _);
        return InMemory(settings);
    }

    /// <summary>
    /// The command line's --fullscreen: the settings say fullscreen for this run, so the settings screen
    /// shows the window as it is and F11 switches from there, but the file keeps the player's windowed
    /// choice unless the player leaves the run windowed.
    /// </summary>
    public void FullscreenForRun()
    {
        if (Settings.Fullscreen) return;
        Settings.Fullscreen = true;
        _fullscreenForRun = true;
        _savedAt = Settings.Changes;
    }

    public void SaveIfChanged()
    {
        if (_file == null || Settings.Changes == _savedAt) return;
        var saved = Settings;
        if (_fullscreenForRun && Settings.Fullscreen)
        {
            saved = new GameSettings();
            saved.CopyFrom(Settings);
            saved.Fullscreen = false;
        }
        if (_file.Save(saved, _log)) _savedAt = Settings.Changes;
    }
}
