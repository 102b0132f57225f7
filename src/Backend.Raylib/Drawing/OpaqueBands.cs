using Hoverdead.Backend.Textures;
using Hoverdead.Engine.Rendering;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// The rows of a camera's view that something drawn later hides whole: an upright strip or tile across
/// the whole width whose rows are opaque (the ground, a skyline's solid foot and its fill, the hills' flank). What lies
/// behind such a band (the sky, a farther skyline) is drawn only in the rows between the bands, as a few
/// pieces of its quad: the same picture, fewer pixels filled.
/// </summary>
internal sealed class OpaqueBands
{
    private struct Band
    {
        public int Order;
        public float Top, Bottom;
    }

    private readonly List<Band> _bands = new();

    /// <summary>Finds the bands of this pass among the sorted sprites the camera draws.</summary>
    public void Find(IReadOnlyList<SpriteRenderer> sprites, Camera camera, TextureBank textures, in WorldView view)
    {
        _bands.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (sprite.TileWidth <= 0 || sprite.Color.A < 1f || !camera.DrawsLayer(sprite.SceneObject.Layer)) continue;
            var art = textures.Get(sprite.Sprite);
            if (art == null) continue;
            if (art.IsStrip) AddStrip(i, art, sprite, view);
            else AddTile(i, art, sprite, view);
        }
    }

    private void AddTile(int order, SpriteTexture art, SpriteRenderer sprite, in WorldView view)
    {
        if (art.OpaqueFromRow >= art.Height || (sprite.TileHeight > 0 && !art.Opaque)) return;
        if (!SpriteQuad.TryPlace(art, sprite, view, out var quad) || quad.Rotation != 0f || quad.Origin != default) return;
        var bounds = view.PixelBounds;
        var d = quad.Destination;
        if (d.X > bounds.X || d.X + d.Width < bounds.Z || quad.Source.Width < 0 || quad.Source.Height < 0) return;
        float top = art.Opaque ? d.Y : RowToScreen(art.OpaqueFromRow + art.Region.Y, quad);
        Add(order, top, d.Y + d.Height, art.Opaque ? 0f : d.Height / MathF.Abs(quad.Source.Height));
    }

    /// <summary>A strip's opaque rows, run on by its fills to the view's edge, whether or not the strip itself is in view.</summary>
    private void AddStrip(int order, SpriteTexture art, SpriteRenderer sprite, in WorldView view)
    {
        if (!SpriteQuad.TryStripBounds(art, sprite, view, out var strip)) return;
        var bounds = view.PixelBounds;
        if (strip.X > bounds.X || strip.Z < bounds.Z) return;
        bool fillsBelow = art.FillBelow.A > 0;
        if (art.OpaqueFromRow >= art.Height && !fillsBelow) return;
        float texel = (strip.W - strip.Y) / art.Height;
        float top = art.Opaque && art.FillAbove.A > 0 ? bounds.Y : strip.Y + art.OpaqueFromRow * texel;
        Add(order, top, fillsBelow ? bounds.W : strip.W, art.Opaque ? 0f : texel);
    }

    // Where opaque rows start below clear ones, the band begins a texel inside them, so the filtered
    // edge above still shows what lies behind.
    private void Add(int order, float top, float bottom, float edgeTexel) =>
        _bands.Add(new Band { Order = order, Top = MathF.Ceiling(top + edgeTexel), Bottom = MathF.Floor(bottom) });

    private static float RowToScreen(float row, in SpriteQuad quad) =>
        quad.Destination.Y + (row - quad.Source.Y) / quad.Source.Height * quad.Destination.Height;

    /// <summary>
    /// The upright quad of the sprite at <paramref name="order"/>, less the rows that bands drawn after it
    /// hide: each piece that shows goes to <paramref name="draw"/> with its source cut alike.
    /// </summary>
    public void Pieces<TDraw>(int order, in SpriteQuad quad, ref TDraw draw) where TDraw : struct, IPieceSink
    {
        float top = quad.Destination.Y, bottom = top + quad.Destination.Height;
        while (top < bottom)
        {
            // The band that covers the current top, or else the nearest one below it.
            float coveredTo = top, nextBand = bottom;
            for (int b = 0; b < _bands.Count; b++)
            {
                var band = _bands[b];
                if (band.Order <= order || band.Bottom <= top) continue;
                if (band.Top <= coveredTo) coveredTo = MathF.Max(coveredTo, band.Bottom);
                else nextBand = MathF.Min(nextBand, band.Top);
            }
            if (coveredTo > top)
            {
                top = coveredTo;
                continue;
            }
            float end = MathF.Min(nextBand, bottom);
            draw.Piece(Cut(quad, top, end));
            top = end;
        }
    }

    /// <summary>Whether a later band may cover part of the quad at all.</summary>
    public bool AnyAfter(int order)
    {
        for (int b = 0; b < _bands.Count; b++) if (_bands[b].Order > order) return true;
        return false;
    }

    private static SpriteQuad Cut(in SpriteQuad quad, float top, float bottom)
    {
        var d = quad.Destination;
        var s = quad.Source;
        float perPixel = s.Height / d.Height;
        var source = new Rectangle(s.X, s.Y + (top - d.Y) * perPixel, s.Width, (bottom - top) * perPixel);
        return quad with { Source = source, Destination = new Rectangle(d.X, top, d.Width, bottom - top) };
    }
}

/// <summary>Where the visible pieces of a quad go.</summary>
internal interface IPieceSink
{
    void Piece(in SpriteQuad piece);
}
