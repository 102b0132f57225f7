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
    /// Whether the art joins its own top edge to its bottom one, so that tiling it upwards is seamless. A
    /// strip (the sky, a skyline) wraps only sideways: tiled taller than itself, it carries its top and
    /// bottom rows on rather than starting again.
    /// </summary>
    public bool WrapsVertically { get; init; } = true;
}
