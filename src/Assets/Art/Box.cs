namespace Hoverdead.Assets.Art;

/// <summary>Axis-aligned bounds in pixel space; used to keep rasterising to the pixels a shape can touch.</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public Box Expand(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public Box Move(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);

    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
}
