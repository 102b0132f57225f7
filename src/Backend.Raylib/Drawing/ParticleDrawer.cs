using System.Numerics;
using Hoverdead.Backend.Textures;
using Hoverdead.Engine.Rendering;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>Particles in world space: each a soft disc (or the emitter's sprite) whose size and colour follow its age.</summary>
internal sealed class ParticleDrawer
{
    // The last 3% of a fade, on a particle a few pixels wide by then, is lost among what is drawn round it.
    private const float MinVisibleAlpha = 0.03f;
    private readonly TextureBank _textures;

    public ParticleDrawer(TextureBank textures) => _textures = textures;

    public void Draw(ParticleEmitter emitter, in WorldView view)
    {
        var art = _textures.Get(emitter.Sprite) ?? _textures.Get("circle_soft");
        if (art == null) return;
        var source = art.Region;
        float ppu = view.PixelsPerUnit;
        var particles = emitter.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
            float size = emitter.StartSize + (emitter.EndSize - emitter.StartSize) * t;
            if (size <= 0 || !view.MaySee(p.Position.X, p.Position.Y, size)) continue;
            var colour = Colors.Lerp(emitter.StartColor, emitter.EndColor, t);
            if (colour.A < MinVisibleAlpha) continue;
            var at = view.ToPixels(p.Position.X, p.Position.Y);
            float px = size * ppu;
            GpuBatch.Reserve(1);
            Raylib.DrawTexturePro(art.Texture, source, new Rectangle(at.X, at.Y, px, px), new Vector2(px * 0.5f, px * 0.5f), 0f, Colors.ToRay(colour));
        }
    }
}
