using System.Numerics;
using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>A 2D rigid body on its scene object; colliders on it or below it belong to it.</summary>
public sealed partial class Rigidbody2D : Component
{
    public BodyType bodyType = BodyType.Dynamic;
    public float mass = 1f;
    public float linearDrag;
    public float angularDrag = 0.05f;
    public float gravityScale = 1f;
    public bool freezeRotation;
    /// <summary>Continuous collision for fast bodies.</summary>
    public bool bullet;
    public bool neverSleep;

    public bool isKinematic
    {
        get => bodyType == BodyType.Kinematic;
        set => bodyType = value ? BodyType.Kinematic : (bodyType == BodyType.Kinematic ? BodyType.Dynamic : bodyType);
    }
}
