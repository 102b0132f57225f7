using System.Numerics;
using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Physics;

/// <summary>The scene's physics settings and the bridge to the simulation.</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    /// <summary>Whether layers a and b collide; all pairs collide unless the scene says otherwise.</summary>
    public CollisionMatrix Matrix { get; } = new();

    internal void ComponentEntered(Component c) { }
    internal void ResetForScene() { Gravity = new Vector2(0, -9.81f); Matrix.Reset(); }
    internal void Step(float dt) { }
}

public sealed class CollisionMatrix
{
    private readonly uint[] _masks = new uint[32];

    public CollisionMatrix() => Reset();

    public void Reset() => Array.Fill(_masks, uint.MaxValue);

    public bool Collides(int a, int b) => (_masks[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if (collide) { _masks[a] |= 1u << b; _masks[b] |= 1u << a; }
        else { _masks[a] &= ~(1u << b); _masks[b] &= ~(1u << a); }
    }
}
