using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.Settings;

/// <summary>
/// The player's settings: sound, the window, the UI's size, the input bindings and the difficulty. They
/// belong to the engine, the window and the app; of the game's own code, only what the difficulty tunes
/// reads them (and only the difficulty). Every value is kept inside its
/// range; a change counts in <see cref="Changes"/>, so whoever applies a setting can tell cheaply that
/// it moved.
/// </summary>
public sealed class GameSettings
{
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.25f;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 200;
    public const int MaxWindowSide = 16384;
    public const int MaxFrameCap = 1000;

    private float _masterVolume = 1f;
    private float _musicVolume = 0.6f;
    private float _effectsVolume = 1f;
    private bool _muted;
    private bool _fullscreen;
    private int _windowWidth = 1280;
    private int _windowHeight = 720;
    private bool _vsync = true;
    private int _frameCap = 60;
    private float _uiScale = 1f;
    private Difficulty _difficulty = Difficulty.Normal;
    private int _changes;

    /// <summary>What each key and gamepad button does; its own changes count here too.</summary>
    public InputBindings Bindings { get; } = new();

    public int Changes => _changes + Bindings.Changes;

    public float MasterVolume { get => _masterVolume; set => Set(ref _masterVolume, Volume(value)); }
    public float MusicVolume { get => _musicVolume; set => Set(ref _musicVolume, Volume(value)); }
    public float EffectsVolume { get => _effectsVolume; set => Set(ref _effectsVolume, Volume(value)); }
    public bool Muted { get => _muted; set => Set(ref _muted, value); }

    /// <summary>Borderless fullscreen at the monitor's own resolution.</summary>
    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }
    /// <summary>The window's size when it is not fullscreen, in pixels.</summary>
    public int WindowWidth { get => _windowWidth; set => Set(ref _windowWidth, Math.Clamp(value, MinWindowWidth, MaxWindowSide)); }
    public int WindowHeight { get => _windowHeight; set => Set(ref _windowHeight, Math.Clamp(value, MinWindowHeight, MaxWindowSide)); }
    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }
    /// <summary>Frames per second the window waits for; 0 runs as fast as it can.</summary>
    public int FrameCap { get => _frameCap; set => Set(ref _frameCap, Math.Clamp(value, 0, MaxFrameCap)); }
    /// <summary>How much larger than the layout's own size the UI is drawn (1 is as laid out).</summary>
    public float UiScale { get => _uiScale; set => Set(ref _uiScale, float.IsNaN(value) ? 1f : Math.Clamp(value, MinUiScale, MaxUiScale)); }

    public Difficulty Difficulty { get => _difficulty; set => Set(ref _difficulty, Enum.IsDefined(value) ? value : Difficulty.Normal); }

    /// <summary>The factor a sound's volume gets from the player's settings: master and its kind, or 0 when muted.</summary>
    public float VolumeFor(bool music) => _muted ? 0f : _masterVolume * (music ? _musicVolume : _effectsVolume);

    /// <summary>Every value back to its default, bindings included.</summary>
    public void Reset() => CopyFrom(new GameSettings());

    /// <summary>The volumes and the mute back to their defaults.</summary>
    public void ResetSound()
    {
        var d = new GameSettings();
        (MasterVolume, MusicVolume, EffectsVolume, Muted) = (d.MasterVolume, d.MusicVolume, d.EffectsVolume, d.Muted);
    }

    /// <summary>The window and the UI's size back to their defaults.</summary>
    public void ResetDisplay()
    {
        var d = new GameSettings();
        (Fullscreen, WindowWidth, WindowHeight, VSync, FrameCap, UiScale) = (d.Fullscreen, d.WindowWidth, d.WindowHeight, d.VSync, d.FrameCap, d.UiScale);
    }

    /// <summary>The game's own settings (the difficulty) back to their defaults.</summary>
    public void ResetGame() => Difficulty = new GameSettings().Difficulty;

    public void CopyFrom(GameSettings other)
    {
        MasterVolume = other.MasterVolume;
        MusicVolume = other.MusicVolume;
        EffectsVolume = other.EffectsVolume;
        Muted = other.Muted;
        Fullscreen = other.Fullscreen;
        WindowWidth = other.WindowWidth;
        WindowHeight = other.WindowHeight;
        VSync = other.VSync;
        FrameCap = other.FrameCap;
        UiScale = other.UiScale;
        Difficulty = other.Difficulty;
        Bindings.CopyFrom(other.Bindings);
    }

    private static float Volume(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _changes++;
    }
}
