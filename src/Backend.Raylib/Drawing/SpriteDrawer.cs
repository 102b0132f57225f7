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
        var art = _textures.Get(renderer.Sprite);
        if (art == null || renderer.Color.A <= 0f) return false;
        var axes = (renderer.TileWidth > 0 ? TileAxes.X : TileAxes.None) | (renderer.TileHeight > 0 && art.WrapsVertically ? TileAxes.Y : TileAxes.None);
        if (axes != TileAxes.None) art = _textures.Repeating(art, axes);
        if (renderer.TextureKey != art.TextureKey) renderer.SetTextureKey(art.TextureKey);
        if (!SpriteQuad.TryPlace(art, renderer, view, out var quad)) return false;
        GpuBatch.Reserve(1);
        Raylib.DrawTexturePro(art.Texture, quad.Source, quad.Destination, quad.Origin, quad.Rotation, Colors.ToRay(renderer.Color));
        return true;
    }
}
