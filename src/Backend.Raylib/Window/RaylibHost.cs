using Hoverdead.Backend.Drawing;
using Hoverdead.Engine.Core;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>What a run of the window did.</summary>
/// <param name="Frames">Frames simulated and drawn.</param>
/// <param name="ClosedByPlayer">The close button (or the game's quit) ended the run, not the frame limit.</param>
/// <param name="ScreenshotPath">The PNG written at the end, or null when none was asked for or it failed.</param>
public readonly record struct HostRunResult(int Frames, bool ClosedByPlayer, string? ScreenshotPath);

/// <summary>
/// Runs a game in a Raylib window: each frame the input is read, the engine runs its whole frame, and
/// the backend draws it; the system's cursor hides while the crosshair stands in for it. F3 shows or
/// hides the frame-time readout. Nothing native happens until
/// <see cref="Run"/>.
/// </summary>
public sealed class RaylibHost
{
    private readonly GameEngine _engine;
    private readonly HostOptions _options;
    private readonly SystemCursor _cursor = new();

    public RaylibHost(GameEngine engine, HostOptions? options = null)
    {
        _engine = engine;
        _options = options ?? new HostOptions();
    }

    /// <summary>
    /// From here on the runtime records the methods this start compiles, and compiles those the last
    /// start on the same first scene recorded ahead on a spare core (see <see cref="Cache.JitProfile"/>).
    /// </summary>
    public static void BeginJitProfile(int firstScene) => Cache.JitProfile.Begin(Engine.Storage.DataFolder.Cache(), firstScene);

    /// <summary>True when a window can open here; otherwise a one-line reason to print.</summary>
    public static bool CanOpenWindow(out string reason) => DisplayProbe.CanOpenWindow(out reason);

    /// <summary>
    /// Starts on workers what the window and the sound device will need and the main thread need not wait
    /// for (the sprites and the clips, read from the cache folder or made, the sprites laid out on their
    /// atlas pages), so that it is ready by the time they open and the window only uploads.
    /// </summary>
    public static void BeginPreparing()
    {
        var cache = Engine.Storage.DataFolder.Cache();
        Textures.SpriteSheet.Begin(cache);
        Audio.SynthesisedClips.Begin(cache);
        FontLoader.BeginPreparing();
        WindowIcon.BeginPreparing();
        Input.ShortClicks.BeginPreparing();
    }

    /// <summary>
    /// Opens the window and plays until it is closed, the game quits, or <paramref name="maxFrames"/> frames
    /// have run; then writes the last frame to <paramref name="screenshotPath"/> when one is given.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No display, or no window could be opened.</exception>
    public HostRunResult Run(int? maxFrames = null, string? screenshotPath = null)
    {
        using var window = TakeOrOpenWindow();
        using var renderer = OpenRenderer();
        // Rethrows what stopped it (broken level data) as it was thrown.
        _options.ReadyBeforeFirstFrame?.GetAwaiter().GetResult();
        int frames = 0;
        string? written = null;
        bool closed = false;
        while (true)
        {
            if (RaylibWindow.CloseRequested || _engine.Scenes.QuitRequested) { closed = true; break; }
            bool last = maxFrames.HasValue && frames + 1 >= maxFrames.Value;
            string? onTheWay = null;
            _options.ScreenshotsAt?.TryGetValue(frames + 1, out onTheWay);
            var picture = Frame(window, renderer, last ? screenshotPath : onTheWay);
            if (last) written = picture;
            frames++;
            if (last) break;
        }
        return new HostRunResult(frames, closed, written);
    }

    private RaylibWindow TakeOrOpenWindow()
    {
        var early = EarlyWindow.Take(_options);
        if (early == null) return RaylibWindow.Open(_options, _engine.Settings);
        early.Follow(_options, _engine.Settings);
        return early;
    }

    /// <summary>The renderer for this host's window; make it once the window is open.</summary>
    internal FrameRenderer OpenRenderer() => new(_engine, _options.ShaderFolder) { Overlay = { Visible = _options.ShowFrameStats } };

    /// <summary>One frame: input, the engine's frame, drawing, and the swap; with a path, the picture is written before the swap.</summary>
    /// <returns>The screenshot's path, or null when none was asked for or it failed.</returns>
    internal string? Frame(RaylibWindow window, FrameRenderer renderer, string? screenshotPath)
    {
        var times = renderer.Times;
        times.BeginFrame();
        window.BeginFrame(_engine.Input);
        if (_engine.Input.WasPressed(Engine.Input.Key.F3)) renderer.Overlay.Visible = !renderer.Overlay.Visible;
        _options.BeforeFrame?.Invoke();
        times.BeginSimulation();
        _engine.Frame(Raylib.GetFrameTime());
        times.EndSimulation();
        _cursor.Follow(_engine.Ui.PointerLook());
        DrawTarget.BeginWindow();
        renderer.Draw();
        times.EndDrawing();
        string? written = screenshotPath == null ? null : ScreenshotWriter.Write(screenshotPath, _engine.Log);
        DrawTarget.EndWindow();
        return written;
    }
}
