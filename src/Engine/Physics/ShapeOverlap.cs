using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// Exact overlap of two fixture shapes through the library's manifold routines, which allocate nothing
/// (its GJK overlap test builds lists per call). One per world: the chain-child edges are scratch.
/// </summary>
internal sealed class ShapeOverlap
{
    private const int MaxSweepSamples = 256;
    private readonly EdgeShape _edgeA = new(AVec.Zero, new AVec(1f, 0f));
    private readonly EdgeShape _edgeB = new(AVec.Zero, new AVec(1f, 0f));
    private Manifold _manifold;

    public bool Test(Shape a, int childA, ref Transform xa, Shape b, int childB, ref Transform xb)
    {
        a = Child(a, childA, _edgeA);
        b = Child(b, childB, _edgeB);
        if (Rank(a) > Rank(b)) return Collide(b, ref xb, a, ref xa);
        return Collide(a, ref xa, b, ref xb);
    }

    /// <summary>
    /// Whether shape a, moving in a straight line from xa0 to xa1 (at xa1's rotation), touches shape b
    /// somewhere on the way. Samples no further apart than <paramref name="spacing"/>, and only over the
    /// stretch where a's box can meet b's box.
    /// </summary>
    public bool Swept(Shape a, int childA, ref Transform xa0, ref Transform xa1, float spacing, Shape b, int childB, ref Transform xb, in AABB boxB) =>
        FirstTouch(a, childA, ref xa0, ref xa1, spacing, b, childB, ref xb, in boxB, refineSteps: 0) >= 0f;

    /// <summary>
    /// The first fraction t of the same straight move at which a touches b, or -1 if it never does; the
    /// first touching sample is then halved towards the last free one <paramref name="refineSteps"/> times.
    /// </summary>
    public float FirstTouch(Shape a, int childA, ref Transform xa0, ref Transform xa1, float spacing, Shape b, int childB, ref Transform xb, in AABB boxB, int refineSteps)
    {
        var travel = xa1.p - xa0.p;
        float length = travel.Length();
        if (length <= 1e-6f) return -1f;
        a.ComputeAABB(out var boxA, ref xa1, childA);
        if (!Window(boxA.LowerBound.X, boxA.UpperBound.X, travel.X, boxB.LowerBound.X, boxB.UpperBound.X, out float fromX, out float toX)) return -1f;
        if (!Window(boxA.LowerBound.Y, boxA.UpperBound.Y, travel.Y, boxB.LowerBound.Y, boxB.UpperBound.Y, out float fromY, out float toY)) return -1f;
        float from = MathF.Max(0f, MathF.Max(fromX, fromY));
        float to = MathF.Min(1f, MathF.Min(toX, toY));
        if (from > to) return -1f;
        float stride = MathF.Max(spacing / length, (to - from) / MaxSweepSamples);
        var at = xa1;
        // Before the boxes meet the shapes cannot touch: the window's start is the last free fraction.
        float free = from;
        for (float t = from; ; t += stride)
        {
            if (t > to) t = to;
            at.p = xa0.p + travel * t;
            if (Test(a, childA, ref at, b, childB, ref xb)) return Refine(a, childA, ref xa0, ref at, travel, free, t, b, childB, ref xb, refineSteps);
            if (t >= to) return -1f;
            free = t;
        }
    }

    private float Refine(Shape a, int childA, ref Transform xa0, ref Transform at, AVec travel, float free, float touching, Shape b, int childB, ref Transform xb, int steps)
    {
        for (int i = 0; i < steps && touching > free; i++)
        {
            float mid = 0.5f * (free + touching);
            at.p = xa0.p + travel * mid;
            if (Test(a, childA, ref at, b, childB, ref xb)) touching = mid;
            else free = mid;
        }
        return touching;
    }

    /// <summary>The fractions t of the travel (ending at t = 1) for which a's interval meets b's on one axis.</summary>
    private static bool Window(float aMin, float aMax, float travel, float bMin, float bMax, out float from, out float to)
    {
        // At fraction t, a spans [aMin + (t - 1) travel, aMax + (t - 1) travel].
        if (MathF.Abs(travel) < 1e-9f)
        {
            from = float.NegativeInfinity;
            to = float.PositiveInfinity;
            return aMax >= bMin && aMin <= bMax;
        }
        float t1 = 1f + (bMin - aMax) / travel;
        float t2 = 1f + (bMax - aMin) / travel;
        from = MathF.Min(t1, t2);
        to = MathF.Max(t1, t2);
        return true;
    }

    private static Shape Child(Shape shape, int child, EdgeShape scratch)
    {
        if (shape is not ChainShape chain) return shape;
        var v = chain.Vertices;
        scratch.Vertex1 = v[child];
        scratch.Vertex2 = v[child + 1 < v.Count ? child + 1 : 0];
        scratch.HasVertex0 = false;
        scratch.HasVertex3 = false;
        scratch.Radius = chain.Radius;
        return scratch;
    }

    // The manifold routines take their shapes in this order: edge, polygon, circle.
    private static int Rank(Shape s) => s.ShapeType switch
    {
        ShapeType.Edge => 0,
        ShapeType.Polygon => 1,
        _ => 2,
    };

    private bool Collide(Shape a, ref Transform xa, Shape b, ref Transform xb)
    {
        _manifold.PointCount = 0;
        switch (a, b)
        {
            case (EdgeShape e, CircleShape c): Collision.CollideEdgeAndCircle(ref _manifold, e, ref xa, c, ref xb); break;
            case (EdgeShape e, PolygonShape p): Collision.CollideEdgeAndPolygon(ref _manifold, e, ref xa, p, ref xb); break;
            case (PolygonShape p, CircleShape c): Collision.CollidePolygonAndCircle(ref _manifold, p, ref xa, c, ref xb); break;
            case (PolygonShape p, PolygonShape q): Collision.CollidePolygons(ref _manifold, p, ref xa, q, ref xb); break;
            case (CircleShape c, CircleShape d): Collision.CollideCircles(ref _manifold, c, ref xa, d, ref xb); break;
            default: return false; // edge against edge never overlaps
        }
        return _manifold.PointCount > 0;
    }
}
