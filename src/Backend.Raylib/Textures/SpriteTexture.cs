using Raylib_cs;

namespace Hoverdead.Backend.Textures;

/// <summary>One uploaded sprite: its texture and how the art says it sits in the world.</summary>
internal sealed class SpriteTexture
{
    public SpriteTexture(Texture2D texture, float pixelsPerUnit, float pivotX, float pivotY, int sliceBorder)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        PivotX = pivotX;
        PivotY = pivotY;
        SliceBorder = sliceBorder;
    }

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public float PixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the image, x from the left, y from the bottom.</summary>
    public float PivotX { get; }
    public float PivotY { get; }
    /// <summary>Edge pixels that keep their size when drawn as a 9-slice; 0 to stretch whole.</summary>
    public int SliceBorder { get; }
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;
    /// <summary>Switched to repeat the first time a renderer tiles it; sprites drawn whole keep clean edges.</summary>
    public bool Repeats { get; set; }
}
