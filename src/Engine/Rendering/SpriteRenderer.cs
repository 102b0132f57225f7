using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's placement; sorted by layer, then order in layer, then the texture it
/// is drawn from (so equal layer and order draw in few batches), then creation.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public string? Sprite;
    /// <summary>Material colour and alpha.</summary>
    [NonNegative]
    public Color Color = Color.White;
    [Finite]
    public int SortingLayer;
    [Finite]
    public int OrderInLayer;
    /// <summary>Repeats the sprite across this many world units (0: the sprite's own size), for tiled ground.</summary>
    [NonNegative(1e5)]
    public float TileWidth;
    /// <summary>The same upwards; art drawn as a strip (the sky, a skyline) keeps its own height and is filled beyond it instead.</summary>
    [NonNegative(1e5)]
    public float TileHeight;

    /// <summary>Which texture the backend draws the sprite from, as it last said; 0 until it has drawn it.</summary>
    public int TextureKey { get; private set; }

    /// <summary>The backend tells which texture the sprite is drawn from; a change re-sorts the sprites.</summary>
    public void SetTextureKey(int key)
    {
        if (TextureKey == key) return;
        TextureKey = key;
        if (Runs) Engine.Rendering.MarkSortingChanged();
    }

    internal static int CompareForDrawing(SpriteRenderer a, SpriteRenderer b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.OrderInLayer != b.OrderInLayer) return a.OrderInLayer.CompareTo(b.OrderInLayer);
        if (a.TextureKey != b.TextureKey) return a.TextureKey.CompareTo(b.TextureKey);
        return a.Order.CompareTo(b.Order);
    }

    internal override void OnActivated() => Engine.Rendering.Add(this);
    internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
