using Hoverdead.Engine.Settings;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>
/// Puts the player's window settings on the window while it runs: fullscreen, the window's size, vertical
/// sync and the frame cap, each when its setting changes (the window opened as the host's options said,
/// which may be the command line's rather than the settings'). F11 and Alt+Enter toggle fullscreen
/// through the setting, so the choice is remembered.
/// </summary>
internal sealed class WindowSettings
{
    private readonly GameSettings _settings;
    private int _seen;
    private bool _fullscreen;
    private (int W, int H) _size;
    private bool _vsync;
    private int _frameCap;
    private bool _resizeWhenWindowed;

    public WindowSettings(GameSettings settings)
    {
        _settings = settings;
        _seen = settings.Changes;
        _fullscreen = settings.Fullscreen;
        _size = (settings.WindowWidth, settings.WindowHeight);
        _vsync = settings.VSync;
        _frameCap = settings.FrameCap;
    }

    /// <summary>Once a frame, as the input is read: the window's own keys, then any setting that moved.</summary>
    public void Update(bool toggleAsked)
    {
        if (toggleAsked) _settings.Fullscreen = !IsFullscreen;
        if (_settings.Changes == _seen) return;
        _seen = _settings.Changes;
        if (_settings.Fullscreen != _fullscreen)
        {
            _fullscreen = _settings.Fullscreen;
            if (IsFullscreen != _fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        if ((_settings.WindowWidth, _settings.WindowHeight) != _size)
        {
            _size = (_settings.WindowWidth, _settings.WindowHeight);
            _resizeWhenWindowed = true;
        }
        if (_resizeWhenWindowed && !IsFullscreen) Resize();
        if (_settings.VSync != _vsync)
        {
            _vsync = _settings.VSync;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (_settings.FrameCap != _frameCap)
        {
            _frameCap = _settings.FrameCap;
            Raylib.SetTargetFPS(_frameCap);
        }
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The size asked for, kept inside the monitor so the title bar stays reachable.</summary>
    private void Resize()
    {
        _resizeWhenWindowed = false;
        int monitor = Raylib.GetCurrentMonitor();
        int w = _size.W, h = _size.H;
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            w = Math.Min(w, mw);
            h = Math.Min(h, mh);
        }
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        }
    }
}
