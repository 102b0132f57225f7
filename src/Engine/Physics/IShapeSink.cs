using System.Numerics;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// Receives a collider's geometry, already mapped into the target frame. The same description feeds the
/// simulation's fixtures and the navigation grid's obstacles.
/// </summary>
internal interface IShapeSink
{
    void Circle(Vector2 centre, float radius);

    /// <summary>A closed outline of at least three points, convex or not, in either winding.</summary>
    void Polygon(ReadOnlySpan<Vector2> outline);

    /// <summary>An open chain of at least two points with a rounding radius.</summary>
    void Chain(ReadOnlySpan<Vector2> points, float radius);
}
