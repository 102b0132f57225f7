using System.Diagnostics;
using Hoverdead.Backend.Textures;
using Hoverdead.Engine.Core;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>How long each pass of the last frame took to go to the GPU, in milliseconds.</summary>
internal readonly record struct FramePasses(double OwnTexturesMs, double CamerasMs, double UiMs, double GuiAndAdMs);

/// <summary>
/// Draws one frame of a game, in the engine's order: cameras (through the image effects, when any ask),
/// then the UI, then the immediate-mode GUI, then the warning while saves fail, the crosshair, then the advertisement
/// card over everything, and last the frame-time readout when it is shown.
/// Owns the GPU resources; make it after the window opens and dispose it before the window closes.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GameEngine _engine;
    private readonly TextureBank _textures;
    private readonly TextRenderer _text;
    private readonly RenderTargets _targets = new();
    private readonly ShaderLibrary _shaders;
    private readonly SpriteDrawer _sprites;
    private readonly CameraDrawer _cameras;
    private readonly ImageEffectPass _effects;
    private readonly UiDrawer _ui;
    private readonly GuiBoxDrawer _gui;
    private readonly SaveWarningDrawer _saveWarning;
    private readonly CrosshairDrawer _crosshair;
    private readonly AdCardDrawer _ad;
    private readonly FrameStatsOverlay _overlay;
    private readonly long[] _passMarks = new long[5];

    /// <param name="engine"></param>
    /// <param name="shaderFolder"></param>
    /// <param name="packSprites">False draws every sprite from a texture of its own (the unbatched picture, for comparison).</param>
    public FrameRenderer(GameEngine engine, string? shaderFolder, bool packSprites = true)
    {
        _engine = engine;
        _textures = new TextureBank(packSprites);
        _text = new TextRenderer(engine.Log);
        _shaders = new ShaderLibrary(shaderFolder ?? ShaderLibrary.FindFolder(), engine.Log);
        _sprites = new SpriteDrawer(_textures);
        _cameras = new CameraDrawer(_sprites, _targets);
        _effects = new ImageEffectPass(_shaders, _targets);
        _ui = new UiDrawer(new WidgetPainter(_textures, _text, _cameras));
        _gui = new GuiBoxDrawer(_text);
        _saveWarning = new SaveWarningDrawer(_text);
        _crosshair = new CrosshairDrawer(_text);
        _ad = new AdCardDrawer(_textures, _text);
        _overlay = new FrameStatsOverlay(_text);
        engine.Rendering.ImageEffectsSupported = _effects.Supported;
        engine.Rendering.HasDisplay = true;
    }

    public bool ImageEffectsSupported => _effects.Supported;
    public bool UsesTrueTypeFont => _text.UsesTrueTypeFont;
    /// <summary>Sprites the last camera drew in the last frame (the bench checks it drew them all).</summary>
    public int SpritesDrawn => _sprites.DrawnLastCall;

    /// <summary>Marked by the host each frame; the readout shows them.</summary>
    public FrameTimes Times { get; } = new();
    public FrameStatsOverlay Overlay => _overlay;
    /// <summary>Draw calls and texture switches of the last frame, without the readout's own.</summary>
    public DrawCounts LastCounts { get; private set; }
    public FramePasses LastPasses { get; private set; }
    /// <summary>Runs after each pass has gone to the GPU (the bench waits for the GPU there to time the passes).</summary>
    public Action? AfterEachPass { get; set; }

    /// <summary>Draws into the window between <see cref="DrawTarget.BeginWindow"/> and its end.</summary>
    public void Draw()
    {
        var screen = _engine.Input.ScreenSize;
        var world = _engine.Rendering;
        Raylib.ClearBackground(Color.Black);
        Mark(0);
        _cameras.RenderOwnTextures(world, screen);
        Mark(1);
        // Effects work on the picture up to the main camera; cameras drawn after it (the minimap) stay clear.
        int cameraCount = world.Cameras.Count;
        int split = EffectSplit(world);
        if (_effects.Begin(world, screen))
        {
            _cameras.Compose(world, screen, 0, split);
            _effects.Finish(screen);
            _cameras.Compose(world, screen, split, cameraCount);
        }
        else
        {
            _cameras.Compose(world, screen, 0, cameraCount);
        }
        Mark(2);
        _ui.Draw(_engine.Ui, screen, _engine.Input.Device.Current);
        Mark(3);
        _gui.Draw(world);
        _saveWarning.Draw(_engine.Store, screen);
        _crosshair.Draw(_engine.Ui, screen, _engine.Input.PointerPosition);
        _ad.Draw(_engine.Ads, screen, _engine.Input);
        _targets.Sweep();
        Mark(4);
        LastCounts = GpuBatch.Counts;
        LastPasses = new FramePasses(Ms(0, 1), Ms(1, 2), Ms(2, 3), Ms(3, 4));
        if (_overlay.Visible)
        {
            var t = Times;
            _overlay.Draw(new FrameStats(t.Fps, t.FrameMs, t.SimulationMs, t.DrawingMs, LastCounts, _engine.Objects.Count), screen);
            GpuBatch.Flush();
        }
    }

    private void Mark(int pass)
    {
        GpuBatch.Flush();
        AfterEachPass?.Invoke();
        _passMarks[pass] = Stopwatch.GetTimestamp();
    }

    private double Ms(int from, int to) => (_passMarks[to] - _passMarks[from]) * 1000.0 / Stopwatch.Frequency;

    /// <summary>The index just after the main camera in depth order.</summary>
    private static int EffectSplit(Hoverdead.Engine.Rendering.RenderWorld world)
    {
        var main = world.MainCamera;
        var cameras = world.Cameras;
        for (int i = 0; i < cameras.Count; i++) if (cameras[i] == main) return i + 1;
        return cameras.Count;
    }

    public void Dispose()
    {
        _shaders.Dispose();
        _targets.Dispose();
        _text.Dispose();
        _textures.Dispose();
    }
}
