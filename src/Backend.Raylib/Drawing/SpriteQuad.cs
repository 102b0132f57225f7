using System.Numerics;
using Hoverdead.Backend.Textures;
using Hoverdead.Engine.Rendering;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// Where a sprite renderer's quad goes in pixels: size from the art's pixels per unit times the object's
/// scale, placed so the art's pivot sits on the object, rotated about it, mirrored by a negative scale,
/// and for tiled renderers a source wider than the texture so it repeats (tiled art has a texture of its own).
/// </summary>
internal readonly record struct SpriteQuad(Rectangle Source, Rectangle Destination, Vector2 Origin, float Rotation, bool Tiled)
{
    /// <summary>False when the sprite cannot be seen from the view.</summary>
    public static bool TryPlace(SpriteTexture art, SpriteRenderer renderer, in WorldView view, out SpriteQuad quad)
    {
        quad = default;
        var transform = renderer.Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        bool tiledX = renderer.TileWidth > 0, tiledY = renderer.TileHeight > 0 && !art.IsStrip;
        float width = (tiledX ? renderer.TileWidth : art.WorldWidth) * MathF.Abs(scale.X);
        float height = (tiledY ? renderer.TileHeight : art.WorldHeight) * MathF.Abs(scale.Y);
        if (!view.MaySee(position.X, position.Y, width + height)) return false;

        bool mirrorX = scale.X < 0, mirrorY = scale.Y < 0;
        var at = view.ToPixels(position.X, position.Y);
        float ppu = view.PixelsPerUnit;
        Rectangle source, destination;
        Vector2 origin;
        if (tiledX || tiledY)
        {
            float sourceWidth = tiledX ? art.Width * renderer.TileWidth / art.WorldWidth : art.Width;
            float sourceHeight = tiledY ? art.Height * renderer.TileHeight / art.WorldHeight : art.Height;
            var region = art.Region;
            source = new Rectangle(region.X, region.Y, mirrorX ? -sourceWidth : sourceWidth, mirrorY ? -sourceHeight : sourceHeight);
            destination = new Rectangle(at.X, at.Y, width * ppu, height * ppu);
            // The pivot is where the object stands; a mirrored image carries it to the other side.
            origin = new Vector2(
                (mirrorX ? 1f - art.PivotX : art.PivotX) * destination.Width,
                (mirrorY ? art.PivotY : 1f - art.PivotY) * destination.Height);
        }
        else
        {
            // Only the part of the art that shows: the pivot is still where the whole image puts it.
            var tight = art.Tight;
            float texel = MathF.Abs(scale.X) * ppu / art.PixelsPerUnit, texelY = MathF.Abs(scale.Y) * ppu / art.PixelsPerUnit;
            float left = tight.X - art.Region.X, top = tight.Y - art.Region.Y;
            float pivotX = art.PivotX * art.Width, pivotY = (1f - art.PivotY) * art.Height;
            source = new Rectangle(tight.X, tight.Y, mirrorX ? -tight.Width : tight.Width, mirrorY ? -tight.Height : tight.Height);
            destination = new Rectangle(at.X, at.Y, tight.Width * texel, tight.Height * texelY);
            origin = new Vector2(
                (mirrorX ? left + tight.Width - pivotX : pivotX - left) * texel,
                (mirrorY ? top + tight.Height - pivotY : pivotY - top) * texelY);
        }
        // World angles turn anticlockwise with y up; on screen y points down.
        float rotation = -transform.Rotation;
        if (!Reaches(destination, origin, view.PixelBounds)) return false;
        if ((tiledX || tiledY) && rotation == 0f && !mirrorX && !mirrorY) ClipToView(ref source, ref destination, ref origin, view.PixelBounds);
        quad = new SpriteQuad(source, destination, origin, rotation, tiledX || tiledY);
        return true;
    }

    /// <summary>
    /// The pixel rectangle (left, top, right, bottom) of an upright strip tiled sideways, in view or not, so
    /// that its fills can reach into the view from a strip beyond its edge; false for anything else.
    /// </summary>
    public static bool TryStripBounds(SpriteTexture art, SpriteRenderer renderer, in WorldView view, out Vector4 bounds)
    {
        bounds = default;
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        if (!art.IsStrip || renderer.TileWidth <= 0 || transform.Rotation != 0f || scale.Y <= 0f) return false;
        float ppu = view.PixelsPerUnit;
        float width = renderer.TileWidth * MathF.Abs(scale.X) * ppu, height = art.WorldHeight * scale.Y * ppu;
        var at = view.ToPixels(transform.Position.X, transform.Position.Y);
        float left = at.X - (scale.X < 0 ? 1f - art.PivotX : art.PivotX) * width, top = at.Y - (1f - art.PivotY) * height;
        bounds = new Vector4(left, top, left + width, top + height);
        return true;
    }

    /// <summary>Whether the quad, turned any way about its pivot, can touch the view: nothing is sent that lands off screen.</summary>
    private static bool Reaches(Rectangle destination, Vector2 origin, Vector4 view)
    {
        float far = MathF.Max(origin.X, destination.Width - origin.X), farY = MathF.Max(origin.Y, destination.Height - origin.Y);
        float reach = MathF.Sqrt(far * far + farY * farY);
        return destination.X + reach >= view.X && destination.X - reach <= view.Z
            && destination.Y + reach >= view.Y && destination.Y - reach <= view.W;
    }

    /// <summary>
    /// An upright tiled quad (the sky, a skyline, the ground) cut to the part in view, its source cut alike:
    /// a strip hundreds of units long sends only the pixels on screen.
    /// </summary>
    private static void ClipToView(ref Rectangle source, ref Rectangle destination, ref Vector2 origin, Vector4 view)
    {
        float left = destination.X - origin.X, top = destination.Y - origin.Y;
        float right = left + destination.Width, bottom = top + destination.Height;
        float x0 = MathF.Max(left, view.X), y0 = MathF.Max(top, view.Y);
        float x1 = MathF.Min(right, view.Z), y1 = MathF.Min(bottom, view.W);
        if (x1 <= x0 || y1 <= y0) return;
        float u = source.Width / destination.Width, v = source.Height / destination.Height;
        source = new Rectangle(source.X + (x0 - left) * u, source.Y + (y0 - top) * v, (x1 - x0) * u, (y1 - y0) * v);
        destination = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        origin = Vector2.Zero;
    }
}
