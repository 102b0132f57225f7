using System.Numerics;
using Hoverdead.Backend.Textures;
using Hoverdead.Engine.Rendering;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// Draws the sprites a camera sees, in sorting order, with the particle emitters slotted in by their
/// sorting layer (an emitter sits at order 0 of its layer, after the sprites of that order).
/// </summary>
internal sealed class SpriteDrawer
{
    private readonly TextureBank _textures;
    private readonly ParticleDrawer _particles;
    private readonly List<ParticleEmitter> _emitters = new();

    public SpriteDrawer(TextureBank textures)
    {
        _textures = textures;
        _particles = new ParticleDrawer(textures);
    }

    public int DrawnLastCall { get; private set; }

    public void Draw(RenderWorld world, Camera camera, in WorldView view)
    {
        SortEmitters(world.Emitters, camera);
        var sprites = world.SortedSprites;
        int nextEmitter = 0, drawn = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            while (nextEmitter < _emitters.Count && ComesBefore(_emitters[nextEmitter], sprite))
            {
                _particles.Draw(_emitters[nextEmitter++], view);
            }
            if (!camera.DrawsLayer(sprite.SceneObject.Layer)) continue;
            if (DrawSprite(sprite, view)) drawn++;
        }
        while (nextEmitter < _emitters.Count) _particles.Draw(_emitters[nextEmitter++], view);
        DrawnLastCall = drawn;
    }

    private static bool ComesBefore(ParticleEmitter emitter, SpriteRenderer sprite) =>
        emitter.SortingLayer < sprite.SortingLayer || (emitter.SortingLayer == sprite.SortingLayer && sprite.OrderInLayer > 0);

    private void SortEmitters(IReadOnlyList<ParticleEmitter> all, Camera camera)
    {
        _emitters.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (e.ParticleCount == 0 || !camera.DrawsLayer(e.SceneObject.Layer)) continue;
            int at = _emitters.Count;
            while (at > 0 && _emitters[at - 1].SortingLayer > e.SortingLayer) at--;
            _emitters.Insert(at, e);
        }
    }

    private bool DrawSprite(SpriteRenderer renderer, in WorldView view)
    {
        var art = _textures.Get(renderer.sprite);
        if (art == null || renderer.color.A <= 0f) return false;
        var transform = renderer.Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        bool tiledX = renderer.TileWidth > 0, tiledY = renderer.TileHeight > 0;
        float width = (tiledX ? renderer.TileWidth : art.WorldWidth) * MathF.Abs(scale.X);
        float height = (tiledY ? renderer.TileHeight : art.WorldHeight) * MathF.Abs(scale.Y);
        if (!view.MaySee(position.X, position.Y, width + height)) return false;
        if (tiledX || tiledY) TextureBank.Repeating(art);

        float sourceWidth = tiledX ? art.Width * renderer.TileWidth / art.WorldWidth : art.Width;
        float sourceHeight = tiledY ? art.Height * renderer.TileHeight / art.WorldHeight : art.Height;
        bool mirrorX = scale.X < 0, mirrorY = scale.Y < 0;
        var source = new Rectangle(0, 0, mirrorX ? -sourceWidth : sourceWidth, mirrorY ? -sourceHeight : sourceHeight);

        var at = view.ToPixels(position.X, position.Y);
        float ppu = view.PixelsPerUnit;
        var destination = new Rectangle(at.X, at.Y, width * ppu, height * ppu);
        // The pivot is where the object stands; a mirrored image carries it to the other side.
        var origin = new Vector2(
            (mirrorX ? 1f - art.PivotX : art.PivotX) * destination.Width,
            (mirrorY ? art.PivotY : 1f - art.PivotY) * destination.Height);
        Raylib.DrawTexturePro(art.Texture, source, destination, origin, -transform.Rotation, Colors.ToRay(renderer.color));
        return true;
    }
}
