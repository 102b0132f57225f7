namespace Hoverdead.Assets.Art;

/// <summary>
/// The house style: flat base, a shade band on the side away from the top-left light, a thin rim highlight,
/// and a dark ink outline around each part so sprites stay readable small against the dusk.
/// </summary>
internal static class Toon
{
    public static readonly Rgba Ink = Rgba.Hex(0x1A1320);
    public const float InkWidth = 2f;

    private const float ShadeStrength = 0.32f;
    private const float LightStrength = 0.38f;

    /// <summary>Paints a shape in the three tones; shade and highlight bands scale with the part.</summary>
    public static void Paint(Canvas canvas, Shape shape, Tone tone, float shadeDepth = 0f)
    {
        canvas.Fill(shape, tone.Base);
        Shade(canvas, shape, shadeDepth);
    }

    /// <summary>
    /// Lays the shade band and rim light of a silhouette over whatever is painted inside it, so a torso and
    /// the shirt on it are lit as one form instead of each patch getting its own bands.
    /// </summary>
    public static void Shade(Canvas canvas, Shape shape, float shadeDepth = 0f)
    {
        var box = shape.Bounds;
        float size = MathF.Min(box.X1 - box.X0, box.Y1 - box.Y0);
        float shade = shadeDepth > 0f ? shadeDepth : Math.Clamp(size * 0.22f, 1.5f, 10f);
        canvas.Fill(shape.Minus(shape.Move(-shade * 0.45f, -shade)), Rgba.Hex(0x000000), Blend.Atop, ShadeStrength);

        float rim = Math.Clamp(size * 0.09f, 1f, 4f);
        var inner = shape.Offset(-rim);
        canvas.Fill(inner.Minus(inner.Move(rim * 0.8f, rim * 1.1f)), Rgba.White, Blend.Atop, LightStrength * 0.85f);
    }

    /// <summary>Draws a part on its own layer, inks it, and stamps it over what is already there.</summary>
    public static void Part(Canvas target, Action<Canvas> draw, float inkWidth = InkWidth)
    {
        var layer = target.NewLayer();
        draw(layer);
        layer.Outline(Ink, inkWidth);
        target.Stamp(layer);
    }

    /// <summary>The common case: one shape, one tone, inked.</summary>
    public static void Part(Canvas target, Shape shape, Tone tone) => Part(target, layer => Paint(layer, shape, tone));

    /// <summary>A thin ink line for creases, seams and stitches inside a part.</summary>
    public static void Crease(Canvas canvas, float x0, float y0, float x1, float y1, float width = 1.5f) =>
        canvas.Fill(Shape.Line(x0, y0, x1, y1, width), Ink, Blend.Atop);
}
