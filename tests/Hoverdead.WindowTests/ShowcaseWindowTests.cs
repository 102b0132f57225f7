using System.Numerics;
using Hoverdead.Backend.Drawing;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Core;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.WindowTests;

/// <summary>
/// The two shipped showcases in the real window: the platformer's arena and runner, and the black-hole
/// demo against the same scene with the effect switched off. Frames are driven here rather than by the
/// host, so the test's own pointer and secondary button are what the demo reads (the host would
/// overwrite them with the real mouse).
/// </summary>
[Collection("Window")]
public class ShowcaseWindowTests
{
    private const int Width = 1280, Height = 720;
    private static readonly HostOptions Options = new() { Width = Width, Height = Height, VSync = false, TargetFps = 0 };

    /// <summary>Six shadow radii of 0.1 screen heights: the bending ends there.</summary>
    private const float Reach = 6 * 0.1f * Height;

    private static PngPicture Render(string name, bool effect, Action<GameEngine, int>? input = null, int frames = 8, int scene = GameScenes.Demo)
    {
        var host = HeadlessHost.OnContent(new EngineServices { RethrowHookFailures = true }).Load(scene);
        var engine = host.Engine;
        if (!effect) host.Get<Demo>("MainCamera").Enabled = false;
        string path = Path.Combine(Path.GetTempPath(), $"hoverdead-{name}-{Environment.ProcessId}.png");
        using (var window = RaylibWindow.Open(Options))
        using (var renderer = new FrameRenderer(engine, null))
        {
            Assert.True(renderer.ImageEffectsSupported, "the black-hole shader should compile here");
            for (int i = 0; i < frames; i++)
            {
                engine.Input.ScreenSize = RaylibWindow.RenderSize;
                input?.Invoke(engine, i);
                engine.Frame(1f / 60f);
                DrawTarget.BeginWindow();
                renderer.Draw();
                if (i == frames - 1) Assert.Equal(path, ScreenshotWriter.Write(path, engine.Log));
                DrawTarget.EndWindow();
            }
        }
        return PngPicture.Load(path);
    }

    /// <summary>Pixels of a box whose colour differs between the two pictures by more than a few levels.</summary>
    private static int Differing(PngPicture a, PngPicture b, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var p = a.At(i, j);
                var q = b.At(i, j);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 12) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_platformer_shows_its_walled_arena_and_the_runner_standing_on_the_floor()
    {
        var picture = Render("platformer", effect: true, frames: 30, scene: GameScenes.Platformer);
        // The runner stands at the floor's middle: its red headband and navy gi against the hazy dusk.
        int band = picture.CountWhere(610, 600, 60, 90, c => c.R > 170 && c.G < 110 && c.B < 100);
        int gi = picture.CountWhere(610, 600, 60, 90, c => c.B > c.R + 20 && c.R < 80);
        Assert.True(band > 25 && gi > 150, $"the runner should stand at the bottom middle ({band} headband, {gi} gi pixels)");
        // Earth walls at both sides and the ceiling; sky between.
        foreach (var (x, y) in new[] { (4, 360), (Width - 24, 360), (640, 6) })
        {
            var earth = picture.Mean(x, y, 20, 20);
            Assert.True(earth.X > earth.Z + 0.05f, $"earth expected at ({x}, {y}), got {earth}");
        }
        var sky = picture.Mean(600, 220, 80, 40);
        Assert.True(sky.Z > sky.Y + 0.05f, $"dusk sky expected, got {sky}");
    }

    [WindowFact]
    public void The_demo_bends_the_picture_around_the_screen_centre_and_leaves_it_alone_far_away()
    {
        var plain = Render("demo-plain", effect: false);
        var hole = Render("demo-hole", effect: true);
        Assert.Equal((Width, Height), (hole.Width, hole.Height));

        var core = hole.Mean(Width / 2 - 20, Height / 2 - 20, 40, 40);
        Assert.True(core.Length() < 0.03f, $"the shadow at the centre should be black, got {core}");
        Assert.True(plain.Mean(Width / 2 - 20, Height / 2 - 20, 40, 40).Length() > 0.2f, "the scene behind it is not black");
        // Around the shadow the scene is bent: most of a box twice the ring's size has moved.
        int bent = Differing(plain, hole, Width / 2 - 150, Height / 2 - 150, 300, 300);
        Assert.True(bent > 300 * 300 / 2, $"only {bent} pixels changed around the hole");

        // Beyond its reach the picture is the same, at both sides of the screen.
        foreach (int x in new[] { 10, Width - 170 })
        {
            Assert.True(MathF.Abs(x + 80 - Width / 2) > Reach + 80);
            int changed = Differing(plain, hole, x, 200, 160, 320);
            Assert.True(changed < 50, $"{changed} pixels changed at x {x}, far from the hole");
        }
        // The labelled box marks the demo, drawn over the effect.
        var fill = hole.Mean(12, 12, 8, 20);
        Assert.True(fill.Length() < 0.8f * plain.Mean(12, 12, 8, 20).Length(), $"the label box should darken its corner, got {fill}");
        int lettering = hole.CountWhere(20, 12, 150, 20, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(lettering > 60, $"the box should carry its white label ({lettering} white pixels)");
    }

    [WindowFact]
    public void Dragging_with_the_secondary_button_moves_the_shadow_to_the_pointer()
    {
        var target = new Vector2(320, 180);
        var picture = Render("demo-drag", effect: true, (engine, frame) =>
        {
            var pointer = frame < 3 ? new Vector2(Width / 2, Height / 2) : target;
            engine.Input.SetPointer(pointer, false);
            engine.Input.SetSecondary(frame is >= 2 and < 6);
        }, frames: 10);
        var shadow = picture.Mean((int)target.X - 15, (int)target.Y - 15, 30, 30);
        Assert.True(shadow.Length() < 0.03f, $"the shadow should sit under the pointer at the top left, got {shadow}");
        var centre = picture.Mean(Width / 2 - 15, Height / 2 - 15, 30, 30);
        Assert.True(centre.Length() > 0.1f, $"the screen centre is clear again, got {centre}");
    }
}
