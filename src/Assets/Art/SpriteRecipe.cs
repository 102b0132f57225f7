namespace Hoverdead.Assets.Art;

/// <summary>How to draw one sprite: its pixel size, scale, pivot, named attachment points and the drawing itself.</summary>
internal sealed record SpriteRecipe(
    string Name, int Width, int Height, float PixelsPerUnit, float PivotX, float PivotY, Action<Canvas> Draw)
{
    /// <summary>Attachment points in pixels of the image, y down like the drawing code.</summary>
    public IReadOnlyList<(string Name, float X, float Y)> Anchors { get; init; } = [];

    /// <summary>Pixels of each edge that must not stretch when the sprite is drawn as a 9-slice; 0 when it is not one.</summary>
    public int SliceBorder { get; init; }

    /// <summary>
    /// Set on a strip (the sky, a skyline): art that wraps only sideways, drawn at its own height however
    /// tall its renderer tiles, with a clean fill of the colour its edge rows run into beyond its top and
    /// bottom, out to the view's edge. Null for art that tiles both ways.
    /// </summary>
    public StripFill? Strip { get; init; }
}

/// <summary>The colours a strip's art runs into above its top row and below its bottom one; null leaves that side open.</summary>
internal sealed record StripFill(Rgba? Above, Rgba? Below);
