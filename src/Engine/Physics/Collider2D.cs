using System.Numerics;
using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Physics;

/// <summary>A collider; its body is the nearest rigid body at or above its object (none: static).</summary>
public abstract partial class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;
    public float friction = 0.4f;
    public float bounciness;
    public float density = 1f;

    public Rigidbody2D? attachedRigidbody => SceneObject.GetComponentInParent<Rigidbody2D>();
    public string tag => SceneObject.Tag;
    public SceneObject gameObject => SceneObject;
}

public sealed partial class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;
}

public sealed partial class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
}

public sealed partial class PolygonCollider2D : Collider2D
{
    public Vector2[] points = Array.Empty<Vector2>();
}

public enum CapsuleDirection { Vertical, Horizontal }

public sealed partial class CapsuleCollider2D : Collider2D
{
    public Vector2 size = new(0.5f, 1f);
    public CapsuleDirection direction;
}

public sealed partial class EdgeCollider2D : Collider2D
{
    public Vector2[] points = Array.Empty<Vector2>();
    public float edgeRadius;
}
