namespace Hoverdead.Assets.Art;

/// <summary>A drawn sprite. The pivot is a fraction of the image, x from the left and y from the bottom.</summary>
public sealed record SpriteDef(string Name, PixelImage Image, float PixelsPerUnit, float PivotX, float PivotY)
{
    public float WorldWidth => Image.Width / PixelsPerUnit;
    public float WorldHeight => Image.Height / PixelsPerUnit;
}
