using Raylib_cs;

namespace Hoverdead.Backend.Textures;

/// <summary>One sprite on the GPU: the texture and the region of it that holds the sprite's pixels, and how the art says it sits in the world.</summary>
internal sealed class SpriteTexture
{
    public SpriteTexture(string name, Texture2D texture, Rectangle region, int textureKey, float pixelsPerUnit, float pivotX, float pivotY, int sliceBorder, Rectangle? tight = null, int opaqueFromRow = -1)
    {
        // Without it, no row is known to be opaque.
        OpaqueFromRow = opaqueFromRow < 0 ? (int)region.Height : opaqueFromRow;
        // Without a tight box the whole region is drawn.
        Tight = tight ?? region;
        Name = name;
        Texture = texture;
        Region = region;
        TextureKey = textureKey;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        PivotX = pivotX;
        PivotY = pivotY;
        SliceBorder = sliceBorder;
        IsStrip = Assets.Art.SpriteLibrary.IsStrip(name, out var above, out var below);
        FillAbove = FillColor(above);
        FillBelow = FillColor(below);
    }

    public string Name { get; }
    /// <summary>An atlas page shared with other sprites, or a texture of its own.</summary>
    public Texture2D Texture { get; }
    /// <summary>The sprite's pixels within <see cref="Texture"/>, top-left origin.</summary>
    public Rectangle Region { get; }
    /// <summary>
    /// The part of <see cref="Region"/> that holds every pixel that shows, with one texel of the clear margin
    /// round it so the filtered edge looks as before: a world sprite draws only this, and fills no pixels
    /// for its clear margins.
    /// </summary>
    public Rectangle Tight { get; }
    /// <summary>The first row (from the top of the region) from which every row down to the bottom is fully opaque; the height when the bottom row is not.</summary>
    public int OpaqueFromRow { get; }
    /// <summary>Every pixel fully opaque: drawn over, it hides what lies behind, and needs no blending.</summary>
    public bool Opaque => OpaqueFromRow == 0;
    /// <summary>Which of the bank's textures this is, as a small number: sprites with equal keys draw in one batch.</summary>
    public int TextureKey { get; }
    public int Width => (int)Region.Width;
    public int Height => (int)Region.Height;
    public float PixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the image, x from the left, y from the bottom.</summary>
    public float PivotX { get; }
    public float PivotY { get; }
    /// <summary>Edge pixels that keep their size when drawn as a 9-slice; 0 to stretch whole.</summary>
    public int SliceBorder { get; }
    /// <summary>
    /// Art that wraps only sideways (the sky, a skyline): drawn at its own height whatever its renderer's
    /// tile height, and beyond its top and bottom rows filled out to the view's edge in
    /// <see cref="FillAbove"/> and <see cref="FillBelow"/> (clear: no fill on that side).
    /// </summary>
    public bool IsStrip { get; }
    public Color FillAbove { get; }
    public Color FillBelow { get; }
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    private static Color FillColor(uint? rgb) =>
        rgb is { } c ? new Color((byte)(c >> 16), (byte)(c >> 8), (byte)c, (byte)255) : new Color(0, 0, 0, 0);
}
