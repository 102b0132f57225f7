namespace Hoverdead.Engine.Settings;

/// <summary>The settings a row of the settings screen shows and steps.</summary>
public enum SettingKind { MasterVolume, MusicVolume, EffectsVolume, Mute, Fullscreen, WindowSize, VSync, FrameCap, UiScale, Difficulty }
