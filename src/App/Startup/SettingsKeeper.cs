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

    public void SaveIfChanged()
    {
        if (_file == null || Settings.Changes == _savedAt) return;
        if (_file.Save(Settings, _log)) _savedAt = Settings.Changes;
    }
}
