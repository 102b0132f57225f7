using System.Numerics;

namespace Hoverdead.Engine.Physics;

public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);

/// <summary>A solid contact as the receiver sees it: normals point from the other collider towards it.</summary>
public sealed class Collision2D
{
    internal readonly ContactPoint2D[] Buffer = new ContactPoint2D[2];
    internal int Count;

    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Hoverdead.Engine.Core.SceneObject gameObject => collider.SceneObject;
    public int contactCount => Count;
    public ContactPoint2D GetContact(int index) => Buffer[index];
    public ReadOnlySpan<ContactPoint2D> contacts => Buffer.AsSpan(0, Count);
    public Vector2 relativeVelocity { get; internal set; }
}
