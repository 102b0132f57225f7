using System.Numerics;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Desktop;

/// <summary>
/// The view on the first campaign level while the mouse aims: the lead follows the cursor's distance
/// from the soldier, the view settles and stays put under a still cursor, and he never turns round
/// by himself.
/// </summary>
[Collection("Game statics")]
public class MouseCameraTests
{
    // Screen offsets from the soldier (pixels, y down): near him, far, above, below, each side.
    private static readonly (float X, float Y)[] StillOffsets =
    [
        (30, -25), (-35, -20), (0, -60), (25, 40),
        (200, 0), (-200, 0), (450, -60), (-450, -60),
        (-150, -200), (120, -280), (0, 220), (-90, 180),
    ];

    public static TheoryData<float, float, int> StillCursors()
    {
        var data = new TheoryData<float, float, int>();
        foreach (int fps in new[] { 30, 60, 144 })
            foreach (var (x, y) in StillOffsets) data.Add(x, y, fps);
        return data;
    }

    private static Vector2 SoldierOnScreen(HeadlessHost host) =>
        host.Engine.Rendering.MainCamera!.WorldToScreen(host.Find("Player")!.Transform.Position, host.Input.ScreenSize);

    private static float Facing(HeadlessHost host) => host.Find("Player")!.Transform.LocalScale.X;

    [Theory]
    [MemberData(nameof(StillCursors))]
    public void Under_a_still_cursor_the_soldier_keeps_his_facing_settles_on_screen_and_aims_at_it(float dx, float dy, int fps)
    {
        float frame = 1f / fps;
        var host = PlayHost.Level();
        var cursor = SoldierOnScreen(host) + new Vector2(dx, dy);
        host.PointerAt(cursor, false).Step(1, frame);

        var places = new List<Vector2>();
        var facings = new List<float>();
        int frames = (int)(1.5f * fps);
        for (int i = 0; i < frames; i++)
        {
            host.Step(1, frame);
            places.Add(SoldierOnScreen(host));
            facings.Add(Facing(host));
        }

        // The aim has taken the cursor within a few frames; from then on he never turns.
        int settledAim = (int)MathF.Ceiling(0.1f * fps);
        Assert.All(facings.Skip(settledAim), f => Assert.Equal(facings[^1], f));
        if (dx != 0) Assert.Equal(MathF.Sign(dx), facings[^1]);

        // Within half a second he stands still on screen, and on the way he never swings back.
        var rest = places[^1];
        for (int i = (int)(0.5f * fps); i < places.Count; i++)
            Assert.True(Vector2.Distance(places[i], rest) < 1.5f, $"at {i * frame:0.00} s he is at {places[i]}, resting at {rest}");
        for (int i = 1; i < places.Count; i++)
        {
            float before = Vector2.Distance(places[i - 1], rest), now = Vector2.Distance(places[i], rest);
            Assert.True(now <= before + 0.5f, $"he swings back at {i * frame:0.00} s: {before:0.0} px from rest, then {now:0.0}");
        }

        var camera = host.Engine.Rendering.MainCamera!;
        var target = camera.ScreenToWorld(cursor, host.Input.ScreenSize);
        var shoulder = host.Find(SceneNames.AimingArm)!.Transform.Position;
        float wanted = MathF.Atan2(target.Y - shoulder.Y, target.X - shoulder.X) * 180 / MathF.PI;
        Assert.True(PlayHost.AngleDifference(wanted, host.ArmDegrees()) < 1f, $"cursor at {wanted}°, arm at {host.ArmDegrees()}°");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Moving_the_cursor_across_the_soldier_moves_the_view_smoothly_and_never_further_than_the_cursor(int fps)
    {
        float frame = 1f / fps;
        var host = PlayHost.Level();
        var camera = host.Engine.Rendering.MainCamera!;
        float unitsPerPixel = camera.UnitsPerPixel(host.Input.ScreenSize);
        var start = SoldierOnScreen(host) + new Vector2(-250, -40);
        host.PointerAt(start, false).Step(fps / 2, frame);
        var soldierBefore = SoldierOnScreen(host);

        // Across him and 250 px beyond, in a second.
        int frames = fps;
        var view = camera.Position;
        float viewMoved = 0;
        for (int i = 1; i <= frames; i++)
        {
            var cursor = start + new Vector2(500f * i / frames, 0);
            host.PointerAt(cursor, false).Step(1, frame);
            float step = Vector2.Distance(camera.Position, view) / unitsPerPixel;
            view = camera.Position;
            viewMoved += step;
            Assert.True(step <= 500f / frames + 0.5f, $"the view jumped {step:0.0} px in one frame while the cursor moved {500f / frames:0.0}");
        }
        host.Step(fps / 2, frame);
        Assert.True(viewMoved <= 500, $"the view moved {viewMoved:0} px for a cursor moved 500");
        float thrown = MathF.Abs(SoldierOnScreen(host).X - soldierBefore.X);
        Assert.True(thrown < 500, $"the soldier was thrown {thrown:0} px across the window");
        Assert.Equal(1, Facing(host));
    }
}
