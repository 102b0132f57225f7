using System.Numerics;
using Hoverdead.Backend.Input;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Settings;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>
/// The one Raylib window: opened with the options, closed on dispose. Per frame it handles the window's
/// own keys and focus, feeds the input, and brackets drawing in framebuffer pixels.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private readonly RaylibInputReader _input = new();
    private FocusWatcher _focus;
    private WindowSettings _settings;
    private bool _open;

    private RaylibWindow(HostOptions options, GameSettings settings)
    {
        _focus = new FocusWatcher(options.OnFocusLost);
        _settings = new WindowSettings(settings);
    }

    /// <param name="options">How the window opens.</param>
    /// <param name="settings">The player's settings whose window part follows the window while it runs; none leaves the window as opened.</param>
    public static RaylibWindow Open(HostOptions options, GameSettings? settings = null)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason)) throw new WindowUnavailableException(reason);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        NativeOutput.ApplyRaylibLogLevel();
        Raylib.SetConfigFlags(flags);
        var (width, height) = FitScreen(options.Width, options.Height);
        NativeOutput.Muted(() => Raylib.InitWindow(width, height, options.Title));
        DisplayProbe.ReleaseHeldConnection();
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("The window did not open (no OpenGL 3.3 driver?).");
        var window = new RaylibWindow(options, settings ?? new GameSettings()) { _open = true };
        Drawing.GpuBatch.Open();
        Raylib.SetWindowMinSize(320, 200);
        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; only the close button quits
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return window;
    }

    /// <summary>
    /// The size asked for, kept inside the screen: a window far larger than it (16384 × 16384 from a
    /// hand-edited settings file) would be drawn whole every frame at a few frames a minute.
    /// </summary>
    internal static (int Width, int Height) FitScreen(int width, int height)
    {
        if (DisplayProbe.ScreenSize is var (sw, sh) && sw > 0 && sh > 0)
        {
            width = Math.Min(width, sw);
            height = Math.Min(height, sh);
        }
        return (Math.Max(GameSettings.MinWindowWidth, width), Math.Max(GameSettings.MinWindowHeight, height));
    }

    /// <summary>A window opened before the game: from now on it tells <paramref name="options"/> of a lost focus and follows these settings.</summary>
    public void Follow(HostOptions options, GameSettings settings)
    {
        _focus = new FocusWatcher(options.OnFocusLost);
        _settings = new WindowSettings(settings);
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The framebuffer's size in pixels: what the game calls the screen.</summary>
    public static Vector2 RenderSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Reads the window's keys, focus and the player's input, before the engine's frame.</summary>
    public void BeginFrame(InputState input)
    {
        bool altEnter = FullscreenToggle.AltEnter();
        _focus.Update();
        var render = RenderSize;
        var screen = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        _input.Read(input, render, render / screen, altEnter);
        _settings.Update(FullscreenToggle.Asked(input, altEnter));
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Drawing.GpuBatch.Close();
        Raylib.CloseWindow();
    }
}
