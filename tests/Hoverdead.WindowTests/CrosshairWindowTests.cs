using System.Numerics;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.UI;
using Hoverdead.Game;
using Raylib_cs;

namespace Hoverdead.WindowTests;

/// <summary>
/// The crosshair on the first campaign level in the real window, at the largest UI scale: drawn at the
/// cursor with light ink on a dark rim over the sky, the town and the dirt, as large as the UI scale
/// makes it, amber with a filling ring while the gun reloads and red when it is empty.
/// </summary>
[Collection("Window")]
public class CrosshairWindowTests
{
    private const int Sky = 40, Town = 60, Dirt = 80, Reloading = 100, Empty = 120;

    private static float Luminance(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    [WindowFact]
    public void The_crosshair_is_drawn_at_the_cursor_readable_everywhere_and_shows_the_gun_reloading_or_empty()
    {
        var size = new Vector2(1280, 720);
        var host = ShippedGame.Host().Load(GameScenes.FirstCampaignLevel);
        host.Engine.Settings.UiScale = GameSettings.MaxUiScale;
        var cursors = new Dictionary<int, Vector2> { [Sky] = new(420, 190), [Town] = new(380, 330), [Dirt] = new(640, 560), [Reloading] = new(640, 560), [Empty] = new(640, 560) };
        Crosshair crosshair = null!;
        var pictures = ShippedGame.Run(host.Engine, size, Empty, "crosshair", frame =>
        {
            int at = cursors.Keys.Where(k => k > frame).Min();
            host.Input.PointerInside = true;
            host.Input.SetPointer(cursors[at], false);
            if (frame < Dirt) return;
            // The guns stop telling the crosshair what they can do: the test tells it instead.
            crosshair = host.Engine.Ui.Crosshair!;
            var guns = new List<Shooter>();
            host.Engine.Objects.FindComponents(guns);
            foreach (var gun in guns) gun.Enabled = false;
            if (at == Reloading) crosshair.ShowReloading(host.Engine.Time.RealTimeSinceStartup - 1, 2);
            if (at == Empty) crosshair.ShowEmpty();
        }, Sky, Town, Dirt, Reloading);

        float pixels = crosshair.PixelSize(size);
        Assert.Equal(36 * GameSettings.MaxUiScale, pixels, 2);
        float half = pixels / 2;
        foreach (int at in new[] { Sky, Town, Dirt })
        {
            var picture = pictures[at];
            int x = (int)cursors[at].X, y = (int)cursors[at].Y;
            // Each arm: light ink along its middle, the dark rim beside it, whatever lies behind.
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int reach = (int)(half * 0.8f);
                var ink = picture.At(x + dx * reach, y + dy * reach);
                var rim = picture.At(x + dx * reach + dy * 3, y + dy * reach + dx * 3);
                Assert.True(Luminance(ink) > 0.8f && Luminance(rim) < 0.3f, $"at {x},{y} (frame {at}) the arm towards {dx},{dy} shows ink {ink} over rim {rim}");
            }
            // It reaches as far as the UI scale makes it, no further.
            Assert.True(Luminance(picture.At(x + (int)(half * 0.95f), y)) > 0.8f, $"the crosshair at frame {at} is smaller than its scale");
        }

        var reloading = pictures[Reloading];
        int cx = (int)cursors[Reloading].X, cy = (int)cursors[Reloading].Y;
        float ring = half + 1.8f * GameSettings.MaxUiScale * 3;
        static bool Amber(Color c) => c.R > 200 && c.G > 150 && c.G < 230 && c.B < 120;
        Assert.True(Amber(reloading.At(cx + (int)(half * 0.8f), cy)), $"reloading ink {reloading.At(cx + (int)(half * 0.8f), cy)}");
        // Half the reload has run: the ring is lit clockwise from the top down the right side, not on the left.
        Assert.True(Amber(reloading.At(cx + (int)ring, cy)), $"the ring's right side {reloading.At(cx + (int)ring, cy)}");
        Assert.False(Amber(reloading.At(cx - (int)ring, cy)), $"the ring's left side {reloading.At(cx - (int)ring, cy)}");

        var empty = pictures[Empty];
        var red = empty.At(cx + (int)(half * 0.8f), cy);
        Assert.True(red.R > 200 && red.G < 110 && red.B < 110, $"empty ink {red}");
    }
}
