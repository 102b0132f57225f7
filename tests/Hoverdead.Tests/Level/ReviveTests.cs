using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;
using Hoverdead.Game;
using Hoverdead.Tests.Desktop;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Level;

/// <summary>
/// A revive on the first campaign level, in the crowd that killed the soldier: two seconds in which
/// nothing hurts him and he blinks, the zombies near him thrown back, then the fight as before.
/// </summary>
[Collection("Game statics")]
public class ReviveTests
{
    private static float DistanceToSoldier(HeadlessHost host, SceneObject zombie) =>
        Vector2.Distance(Flat(zombie.Transform.Position), Flat(host.Find("Player")!.Transform.Position));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_revived_soldier_blinks_unhurt_for_two_seconds_with_the_crowd_thrown_back(int fps)
    {
        float frame = 1f / fps;
        var host = PlayHost.Level();
        var crowd = new[] { host.ZombieBesideSoldier(new(1.5f, 0.5f, 0)), host.ZombieBesideSoldier(new(-2.5f, 1, 0)), host.ZombieBesideSoldier(new(3, 0, 0)) };
        movement.Health = 3;
        host.Step(fps / 2, frame);
        Assert.True(movement.Health <= 0);
        Assert.Equal(0, host.Engine.Time.TimeScale);

        host.Get<GameManager>(SceneNames.GameManager).revive();
        double revivedAt = host.Engine.Time.ScaledTime;
        var body = host.Find("Player")!.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == "Body").GetComponent<SpriteRenderer>()!;
        var alphas = new HashSet<float>();
        SceneObject lateComer = null;
        while (movement.Invulnerable)
        {
            host.Step(1, frame);
            double since = host.Engine.Time.ScaledTime - revivedAt;
            Assert.True(since <= 2 + frame + 1e-3, $"still invulnerable {since:0.000} s after the revive");
            Assert.Equal(120, movement.Health);
            alphas.Add(body.Color.A);
            // A zombie that reaches him during the grace bites nothing.
            if (lateComer == null && since > 1) lateComer = host.ZombieBesideSoldier(new(1, 0, 0));
            if (since > 0.5) Assert.All(crowd, z => Assert.True(z.IsRemoved || DistanceToSoldier(host, z) > 6, $"a zombie {DistanceToSoldier(host, z):0.0} units away"));
        }
        Assert.True(host.Engine.Time.ScaledTime - revivedAt >= 2 - 1e-3, "the grace ended early");
        Assert.Contains(1f, alphas);
        Assert.Contains(alphas, a => a < 0.5f);
        Assert.Equal(1f, body.Color.A);

        // Then the bites hurt again.
        host.ZombieBesideSoldier(new(1, 0, 0));
        host.Step(fps / 5, frame);
        Assert.True(movement.Health < 120, $"health {movement.Health} after the grace");
    }
}
