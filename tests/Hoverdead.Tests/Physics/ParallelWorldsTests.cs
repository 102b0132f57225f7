using System.Numerics;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Tests.Physics;

/// <summary>
/// Worlds stepped on several threads at once, as the tests and the benches do: each must play exactly as
/// it does alone. The physics library keeps scratch shapes in statics (a chain's child edge), so without
/// a gate one world's ground ends up under another's boxes.
/// </summary>
public class ParallelWorldsTests
{
    private const int Worlds = 6, Steps = 400;

    // Boxes dropped and resting on a ground chain of its own in each world: each world's ground lies at its own height.
    private static Vector2[] Play(int world)
    {
        var boxes = new List<Hoverdead.Engine.Core.SceneObject>();
        var host = PhysicsKit.Host(e =>
        {
            float ground = world * 3f;
            var floor = e.Static("Floor", new Vector2(0f, ground));
            floor.AddComponent<EdgeCollider2D>().Points = [new(-20f, 0f), new(-5f, 0f), new(5f, 0.5f), new(20f, 0.5f)];
            for (int i = 0; i < 5; i++)
            {
                var box = e.Body("Box" + i, new Vector2(-8f + 4f * i, ground + 2f + i), BodyType.Dynamic, gravityScale: 1f);
                box.Box(Vector2.One);
                boxes.Add(box);
            }
        }, new Vector2(0f, -10f));
        host.Steps(Steps);
        return boxes.Select(b => new Vector2(b.Transform.Position.X, b.Transform.Position.Y)).ToArray();
    }

    [Fact]
    public void Worlds_stepped_side_by_side_play_as_each_plays_alone()
    {
        var alone = Enumerable.Range(0, Worlds).Select(Play).ToArray();
        var together = new Vector2[Worlds][];
        using var start = new Barrier(Worlds);
        var threads = Enumerable.Range(0, Worlds).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            together[w] = Play(w);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        for (int w = 0; w < Worlds; w++) Assert.Equal(alone[w], together[w]);
    }
}
