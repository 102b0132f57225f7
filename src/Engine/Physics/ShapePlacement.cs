using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// Maps a collider's own coordinates (its offset and shape points) into a frame: the frame of the body it
/// belongs to, or the world. Position and rotation are relative to that frame; the scale is the collider
/// object's own, so a mirrored soldier mirrors its colliders.
/// </summary>
internal readonly struct ShapePlacement : IEquatable<ShapePlacement>
{
    private const float Tolerance = 1e-5f;

    public readonly Vector2 Position;
    public readonly float RotationDegrees;
    public readonly Vector2 Scale;
    private readonly float _cos, _sin;

    public ShapePlacement(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        Position = position;
        RotationDegrees = rotationDegrees;
        Scale = scale;
        (_sin, _cos) = MathF.SinCos(rotationDegrees * Angles.Deg2Rad);
    }

    /// <summary>The collider transform relative to the frame transform (which carries no scale into the body).</summary>
    public static ShapePlacement Relative(Transform collider, Transform frame)
    {
        var scale = collider.LossyScale;
        var s2 = new Vector2(scale.X, scale.Y);
        if (collider == frame) return new ShapePlacement(Vector2.Zero, 0f, s2);
        var c = collider.Position;
        var f = frame.Position;
        float frameRotation = frame.Rotation;
        var (sin, cos) = MathF.SinCos(-frameRotation * Angles.Deg2Rad);
        var d = new Vector2(c.X - f.X, c.Y - f.Y);
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        return new ShapePlacement(local, collider.Rotation - frameRotation, s2);
    }

    public static ShapePlacement World(Transform collider)
    {
        var p = collider.Position;
        var s = collider.LossyScale;
        return new ShapePlacement(new Vector2(p.X, p.Y), collider.Rotation, new Vector2(s.X, s.Y));
    }

    public Vector2 Map(Vector2 local)
    {
        var s = local * Scale;
        return Position + new Vector2(s.X * _cos - s.Y * _sin, s.X * _sin + s.Y * _cos);
    }

    /// <summary>A radius grows with the larger scale axis, as a circle cannot turn into an ellipse.</summary>
    public float MapRadius(float radius) => radius * MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public bool Equals(ShapePlacement other) =>
        Vector2.DistanceSquared(Position, other.Position) <= Tolerance * Tolerance
        && MathF.Abs(RotationDegrees - other.RotationDegrees) <= Tolerance
        && Vector2.DistanceSquared(Scale, other.Scale) <= Tolerance * Tolerance;

    public override bool Equals(object? obj) => obj is ShapePlacement p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(Position, RotationDegrees, Scale);
}
