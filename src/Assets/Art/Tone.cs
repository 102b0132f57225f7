namespace Hoverdead.Assets.Art;

/// <summary>The three flat values every cartoon part is painted with: base, one shade band and a highlight.</summary>
internal readonly record struct Tone(Rgba Base, Rgba Shade, Rgba Light)
{
    public static Tone Of(uint hex) => Of(Rgba.Hex(hex));

    public static Tone Of(Rgba colour) => new(colour, colour.Darker(0.68f), colour.Lighter(0.38f));
}
