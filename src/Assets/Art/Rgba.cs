namespace Hoverdead.Assets.Art;

/// <summary>A straight (non-premultiplied) colour with float channels in 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);

    public static Rgba Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>Multiplies the colour towards black; 0.7 keeps 70% of the brightness.</summary>
    public Rgba Darker(float keep) => new(R * keep, G * keep, B * keep, A);

    /// <summary>Moves the colour towards white by the given amount.</summary>
    public Rgba Lighter(float amount) => Lerp(this, White with { A = A }, amount);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The colour as 0xRRGGBB, alpha left out, each channel rounded to 8 bits.</summary>
    public uint ToRgb() => (Channel(R) << 16) | (Channel(G) << 8) | Channel(B);

    private static uint Channel(float value) => (uint)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);
}
