/*
 * Plays the first campaign level through a grid of aims and checks the framing after each one.
 * Cases supplies the window, UI scale, device and whether he flies; Aims turns the device into a
 * series of input actions. The test applies these one after another to the same host, so the
 * camera and soldier carry over from one aim to the next. SoldierBox and GroundShare then project
 * world positions into window pixels for the assertions.
 */
using System.Numerics;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Navigation;
using Hoverdead.Engine.Settings;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Desktop;

/// <summary>
/// Wherever the player aims on the first campaign level, with the mouse or a stick, on the ground or in
/// the air: the soldier stays in the middle two-thirds of the window, clear of every piece of the HUD,
/// and the ground beneath him never fills much more than half the view.
/// </summary>
[Collection("Game statics")]
public class FramingTests
{
    /// <summary>
    /// Public because the public theory method takes it as a parameter, and C# rejects a less
    /// accessible type there.
    /// </summary>
    public enum Aim { Mouse, Gamepad }

    public static TheoryData<int, int, float, Aim, bool> Cases()
    {
        // Three window setups, two devices and two ways of moving make 12 cases.
        var data = new TheoryData<int, int, float, Aim, bool>();
        foreach (var (w, h, uiScale) in new[] { (1280, 720, 1f), (800, 600, 1f), (960, 540, GameSettings.MaxUiScale) })
            foreach (var aim in new[] { Aim.Mouse, Aim.Gamepad })
                foreach (bool flying in new[] { false, true })
                    data.Add(w, h, uiScale, aim, flying);
        return data;
    }

    /// <summary>The soldier's box on screen, board and head included.</summary>
    private static Vector4 SoldierBox(HeadlessHost host)
    {
        var camera = host.Engine.Rendering.MainCamera!;
        var p = host.Find("Player")!.Transform.Position;
        // World y points up and screen y down, so the +1.1 corner becomes the top of the box and
        // the sizes come out positive. The box is 1.2 units wide and 2.4 high, reaching further
        // below his position than above it.
        var topLeft = camera.WorldToScreen(p + new Vector3(-0.6f, 1.1f, 0), host.Input.ScreenSize);
        var bottomRight = camera.WorldToScreen(p + new Vector3(0.6f, -1.3f, 0), host.Input.ScreenSize);
        return new Vector4(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>The share of the window's height below the ground under the soldier (0 with no ground in view).</summary>
    private static float GroundShare(HeadlessHost host)
    {
        var camera = host.Engine.Rendering.MainCamera!;
        var p = host.Find("Player")!.Transform.Position;
        var feet = new Vector2(p.X, p.Y);
        // Looks for ground up to 100 units straight down; finding none counts as no ground in
        // view.
        if (!host.Engine.Physics.RayCastSolid(feet, feet - new Vector2(0, 100), AgentWorld.ObstacleTag, out var ground)) return 0;
        float y = camera.WorldToScreen(new Vector3(ground, 0), host.Input.ScreenSize).Y;
        // Ground at y 400 in a 720 high window gives 1 - 400/720, about 0.44. Clamping covers
        // ground projected beyond the top (1) or bottom (0) of the window.
        return Math.Clamp(1 - y / host.Input.ScreenSize.Y, 0, 1);
    }

    private static IEnumerable<Action<HeadlessHost>> Aims(Aim aim, Vector2 size)
    {
        if (aim == Aim.Mouse)
        {
            for (int gx = 0; gx <= 6; gx++)
                for (int gy = 0; gy <= 4; gy++)
                {
                    // A grid of 7 by 5 points running from 2% to 98% of each side, so x goes from
                    // 25.6 to 1254.4 in a 1280 wide window. The variable is declared inside the
                    // loop, so each returned action keeps its own point.
                    var at = new Vector2(size.X * (0.02f + 0.96f * gx / 6), size.Y * (0.02f + 0.96f * gy / 4));
                    yield return h => h.PointerAt(at, false);
                }
            yield break;
        }
        for (int i = 0; i < 8; i++)
        {
            // Eight directions 45 degrees apart, with the stick pushed to full length.
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4);
            yield return h => h.Input.GamepadRightStick = new Vector2(cos, sin);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whatever_the_aim_the_soldier_stays_in_the_middle_clear_of_the_hud_over_at_most_half_a_view_of_ground(int width, int height, float uiScale, Aim aim, bool flying)
    {
        var size = new Vector2(width, height);
        var host = GameHost.Create(settings: new GameSettings { UiScale = uiScale }).Load(GameScenes.FirstCampaignLevel);
        host.Input.ScreenSize = size;
        host.Step(60);
        if (aim == Aim.Gamepad) host.Input.Device.Use(InputDevice.Gamepad);
        // The HUD is measured once, after the scale, window size and device are set, and these
        // rectangles serve for the whole run of aims.
        var hud = UiLayout.Pieces(host.Find("PlayingCanvas")!, SceneNames.LowHealthHud, SceneNames.ExplosionHud);
        Assert.NotEmpty(hud);

        foreach (var point in Aims(aim, size))
        {
            point(host);
            // In flight W is held for 12 frames, so he is measured while climbing; on the ground
            // he gets 30 frames to settle.
            host.Key(Key.W, flying).Step(flying ? 12 : 30);
            // W is keyboard input even in the gamepad cases, so the gamepad is made the current
            // device again.
            if (aim == Aim.Gamepad) host.Input.Device.Use(InputDevice.Gamepad);
            var box = SoldierBox(host);
            string where = $"aim {host.Input.PointerPosition} / {host.Input.GamepadRightStick}, soldier {box}";
            // The middle two-thirds runs from one sixth to five sixths of each side: at 1280x720,
            // x from 213.3 to 1066.7 and y from 120 to 600.
            Assert.True(box.X >= width / 6f && box.X + box.Z <= width * 5 / 6f && box.Y >= height / 6f && box.Y + box.W <= height * 5 / 6f,
                $"{where} leaves the middle two-thirds of {size}");
            foreach (var (name, rect) in hud) Assert.False(UiLayout.Overlap(rect, box), $"{where} is under {name} {rect}");
            Assert.True(GroundShare(host) <= 0.52f, $"{where}: ground fills {GroundShare(host):P0} of the view");
            // Lets him come down before the next aim; otherwise the climbs would add up.
            if (flying) host.Key(Key.W, false).Step(40);
        }
    }
}
