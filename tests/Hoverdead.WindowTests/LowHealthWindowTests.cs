using System.Numerics;
using Hoverdead.Game;

namespace Hoverdead.WindowTests;

/// <summary>
/// The low-health warning on the first campaign level in the real window: a red vignette at the edges
/// that leaves the middle of the view, where the soldier fights, as bright as it is at full health.
/// </summary>
[Collection("Window")]
public class LowHealthWindowTests
{
    private const int Frozen = 60, Healthy = 62, Wounded = 63;

    private static float Luminance(Vector3 mean) => 0.2126f * mean.X + 0.7152f * mean.Y + 0.0722f * mean.Z;

    [WindowFact]
    public void At_a_quarter_health_the_edges_glow_red_and_the_middle_keeps_its_brightness()
    {
        var size = new Vector2(1280, 720);
        var host = ShippedGame.Host().Load(GameScenes.FirstCampaignLevel);
        var pictures = ShippedGame.Run(host.Engine, size, Wounded, "low-health", frame =>
        {
            // The play stands still so that both pictures show the same scene; the HUD goes on.
            if (frame == Frozen - 1) host.Engine.Time.TimeScale = 0;
            if (frame == Wounded - 1) movement.Health = 25;
        }, Healthy);
        var healthy = pictures[Healthy];
        var wounded = pictures[Wounded];

        int x = (int)(size.X * 0.3f), y = (int)(size.Y * 0.3f), w = (int)(size.X * 0.4f), h = (int)(size.Y * 0.4f);
        float before = Luminance(healthy.Mean(x, y, w, h)), after = Luminance(wounded.Mean(x, y, w, h));
        Assert.True(MathF.Abs(after - before) <= 0.03f * before, $"the middle went from {before:0.000} to {after:0.000}");

        // The rim, halfway down either side: it turns red.
        foreach (int edge in new[] { 0, (int)size.X - 24 })
        {
            var rimBefore = healthy.Mean(edge, 300, 24, 120);
            var rimAfter = wounded.Mean(edge, 300, 24, 120);
            Assert.True(rimAfter.X - rimAfter.Y > rimBefore.X - rimBefore.Y + 0.12f, $"the rim at x {edge} went from {rimBefore} to {rimAfter}");
        }
    }
}
