using System.Globalization;

namespace Hoverdead.Engine.Settings;

/// <summary>
/// How each setting steps on the settings screen and how it reads: volumes by tenths, switches on and
/// off, the window size, the frame cap, the UI scale and the difficulty through their lists (a value off
/// the list, from a hand-edited file, steps to its nearest neighbour on the list).
/// </summary>
public static class SettingSteps
{
    public const float VolumeStep = 0.1f;

    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } =
        [(960, 540), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>Frames per second; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 75, 120, 144, 165, 240, 0];

    public static IReadOnlyList<float> UiScales { get; } = [0.75f, 0.9f, 1f, 1.1f, 1.25f];

    /// <summary>Whether the setting is a level (a slider) rather than a choice.</summary>
    public static bool IsVolume(SettingKind kind) => kind is SettingKind.MasterVolume or SettingKind.MusicVolume or SettingKind.EffectsVolume;

    public static float Volume(GameSettings s, SettingKind kind) => kind switch
    {
        SettingKind.MasterVolume => s.MasterVolume,
        SettingKind.MusicVolume => s.MusicVolume,
        _ => s.EffectsVolume,
    };

    public static void SetVolume(GameSettings s, SettingKind kind, float value)
    {
        switch (kind)
        {
            case SettingKind.MasterVolume: s.MasterVolume = value; break;
            case SettingKind.MusicVolume: s.MusicVolume = value; break;
            case SettingKind.EffectsVolume: s.EffectsVolume = value; break;
        }
    }

    /// <summary>One step of a setting: -1 down (or back through its list), +1 up; a switch flips either way.</summary>
    public static void Step(GameSettings s, SettingKind kind, int step)
    {
        switch (kind)
        {
            case SettingKind.MasterVolume or SettingKind.MusicVolume or SettingKind.EffectsVolume:
                // Whole tenths, so a volume dragged to 0.47 steps to 0.5 or 0.4.
                float tenths = MathF.Round(Volume(s, kind) / VolumeStep + step * 0.51f, MidpointRounding.AwayFromZero);
                SetVolume(s, kind, Math.Clamp(tenths * VolumeStep, 0f, 1f));
                break;
            case SettingKind.Mute: s.Muted = !s.Muted; break;
            case SettingKind.Fullscreen: s.Fullscreen = !s.Fullscreen; break;
            case SettingKind.VSync: s.VSync = !s.VSync; break;
            case SettingKind.WindowSize:
                int area = s.WindowWidth * s.WindowHeight;
                var size = WindowSizes[Next(WindowSizes.Count, i => WindowSizes[i].Width * WindowSizes[i].Height - area, step)];
                s.WindowWidth = size.Width;
                s.WindowHeight = size.Height;
                break;
            case SettingKind.FrameCap:
                // No cap sorts above every cap.
                static float Rate(int cap) => cap == 0 ? float.MaxValue : cap;
                s.FrameCap = FrameCaps[Next(FrameCaps.Count, i => Rate(FrameCaps[i]).CompareTo(Rate(s.FrameCap)), step)];
                break;
            case SettingKind.UiScale:
                s.UiScale = UiScales[Next(UiScales.Count, i => UiScales[i].CompareTo(s.UiScale), step)];
                break;
            case SettingKind.Difficulty:
                s.Difficulty = (Difficulty)Math.Clamp((int)s.Difficulty + Math.Sign(step), (int)Difficulty.Easy, (int)Difficulty.Hard);
                break;
        }
    }

    /// <summary>The setting as the row shows it: "80%", "On", "1280 × 720", "60 fps", "No cap".</summary>
    public static string Describe(GameSettings s, SettingKind kind) => kind switch
    {
        SettingKind.MasterVolume or SettingKind.MusicVolume or SettingKind.EffectsVolume => Percent(Volume(s, kind)),
        SettingKind.Mute => OnOff(s.Muted),
        SettingKind.Fullscreen => OnOff(s.Fullscreen),
        SettingKind.VSync => OnOff(s.VSync),
        SettingKind.WindowSize => string.Create(CultureInfo.InvariantCulture, $"{s.WindowWidth} \u00d7 {s.WindowHeight}"),
        SettingKind.FrameCap => s.FrameCap == 0 ? "No cap" : string.Create(CultureInfo.InvariantCulture, $"{s.FrameCap} fps"),
        SettingKind.Difficulty => DifficultyNames[(int)s.Difficulty],
        _ => Percent(s.UiScale),
    };

    /// <summary>The value behind <see cref="Describe"/>, so a row rebuilds its text only when it changes.</summary>
    public static double Key(GameSettings s, SettingKind kind) => kind switch
    {
        SettingKind.MasterVolume or SettingKind.MusicVolume or SettingKind.EffectsVolume => MathF.Round(Volume(s, kind) * 100f),
        SettingKind.Mute => s.Muted ? 1 : 0,
        SettingKind.Fullscreen => s.Fullscreen ? 1 : 0,
        SettingKind.VSync => s.VSync ? 1 : 0,
        SettingKind.WindowSize => s.WindowWidth * 100000.0 + s.WindowHeight,
        SettingKind.FrameCap => s.FrameCap,
        SettingKind.Difficulty => (int)s.Difficulty,
        _ => MathF.Round(s.UiScale * 100f),
    };

    private static readonly string[] DifficultyNames = Enum.GetNames<Difficulty>();

    private static string Percent(float value) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * 100f):0}%");

    private static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>
    /// The index of the next entry of a sorted list from a value: <paramref name="compare"/> says how entry
    /// i stands against the value (below 0 under it). One up is the first entry above it, one down the
    /// last below it, clamped at the ends.
    /// </summary>
    private static int Next(int count, Func<int, float> compare, int step)
    {
        if (step > 0)
        {
            for (int i = 0; i < count; i++) if (compare(i) > 0) return i;
            return count - 1;
        }
        for (int i = count - 1; i >= 0; i--) if (compare(i) < 0) return i;
        return 0;
    }
}
