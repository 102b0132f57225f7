using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Physics;

/// <summary>While enabled, pushes every body overlapping its object's collider away from its centre (negative attracts).</summary>
public sealed partial class PointEffector2D : Component
{
    public float forceMagnitude = 10f;
}

/// <summary>A hinge between this object's body and another (or the world).</summary>
public sealed partial class HingeJoint2D : Component
{
    public Rigidbody2D? connectedBody;
    public System.Numerics.Vector2 anchor;
    public System.Numerics.Vector2 connectedAnchor;
    public bool useLimits;
    public float lowerAngle;
    public float upperAngle;
}
