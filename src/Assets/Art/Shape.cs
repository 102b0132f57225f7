namespace Hoverdead.Assets.Art;

/// <summary>
/// A signed distance field in pixel space (negative inside). Distances give anti-aliasing for free
/// and make union, cut-out, inset and stroke one line each.
/// </summary>
internal abstract class Shape
{
    public abstract Box Bounds { get; }

    public abstract float Distance(float x, float y);

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    public static Shape Rect(float x0, float y0, float x1, float y1, float radius = 0f) =>
        new RoundRectShape(x0, y0, x1, y1, radius);

    /// <summary>A stroke with round caps: the thick line of the toolkit.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float width) =>
        new CapsuleShape(x0, y0, x1, y1, width * 0.5f, width * 0.5f);

    /// <summary>A stroke whose width changes from one end to the other, for limbs and flames.</summary>
    public static Shape Taper(float x0, float y0, float x1, float y1, float width0, float width1) =>
        new CapsuleShape(x0, y0, x1, y1, width0 * 0.5f, width1 * 0.5f);

    public static Shape Polygon(params float[] xy) => new PolygonShape(xy);

    public Shape Union(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Union);

    public Shape Minus(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Subtract);

    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Intersect);

    /// <summary>Grows (positive) or shrinks (negative) the shape by a distance in pixels.</summary>
    public Shape Offset(float by) => new OffsetShape(this, by);

    public Shape Stroke(float width) => new StrokeShape(this, width * 0.5f);

    public Shape Move(float dx, float dy) => new MovedShape(this, dx, dy);

    public Shape Rotate(float degrees, float cx, float cy) => new RotatedShape(this, degrees * MathF.PI / 180f, cx, cy);

}
