using System.Numerics;
using Hoverdead.Engine.UI;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// The crosshair at the cursor while the mouse aims in play: four ticks round a gap and a dot, light ink
/// over a dark outline so it reads on sky, walls and dirt alike. While the gun reloads the ink turns
/// amber and a ring fills round it; with the gun empty it turns red and says so.
/// </summary>
internal sealed class CrosshairDrawer
{
    private const int RingSegments = 32;
    private readonly TextRenderer _text;

    public CrosshairDrawer(TextRenderer text) => _text = text;

    public void Draw(UiSystem ui, Vector2 screen, Vector2 pointer)
    {
        if (ui.PointerLook() != PointerLook.Crosshair || ui.Crosshair is not { } crosshair) return;
        float size = crosshair.PixelSize(screen);
        float half = size * 0.5f, gap = size * 0.16f, thick = MathF.Max(2f, size * 0.09f), edge = MathF.Max(1.5f, size * 0.05f);
        var state = crosshair.State;
        var ink = Colors.ToRay(state switch
        {
            CrosshairState.Reloading => crosshair.ReloadInk,
            CrosshairState.Empty => crosshair.EmptyInk,
            _ => crosshair.Ink,
        });
        var outline = Colors.ToRay(crosshair.Outline);

        // Outline first, a little larger all round, then the ink over it.
        Ticks(pointer, gap - edge, half + edge, thick + 2 * edge, outline);
        Dot(pointer, thick * 0.5f + edge, outline);
        Ticks(pointer, gap, half, thick, ink);
        Dot(pointer, thick * 0.5f, ink);

        if (state == CrosshairState.Reloading)
        {
            float radius = half + edge * 3f;
            Ring(pointer, radius - thick * 0.5f - edge, radius + thick * 0.5f + edge, 360f, outline);
            Ring(pointer, radius - thick * 0.5f, radius + thick * 0.5f, 360f * crosshair.ReloadProgress, ink);
        }
        else if (state == CrosshairState.Empty)
        {
            float textSize = MathF.Max(12f, size * 0.5f);
            _text.Draw("EMPTY", new Vector4(pointer.X - size * 2f, pointer.Y + half + edge * 2f, size * 4f, textSize * 1.3f), textSize, ink, TextAlign.Center, true);
        }
    }

    private static void Ticks(Vector2 at, float from, float to, float thick, Color color)
    {
        float length = to - from;
        if (length <= 0) return;
        GpuBatch.Reserve(4);
        Raylib.DrawRectangleRec(new Rectangle(at.X - thick * 0.5f, at.Y - to, thick, length), color);
        Raylib.DrawRectangleRec(new Rectangle(at.X - thick * 0.5f, at.Y + from, thick, length), color);
        Raylib.DrawRectangleRec(new Rectangle(at.X - to, at.Y - thick * 0.5f, length, thick), color);
        Raylib.DrawRectangleRec(new Rectangle(at.X + from, at.Y - thick * 0.5f, length, thick), color);
    }

    private static void Dot(Vector2 at, float radius, Color color)
    {
        GpuBatch.Reserve(RingSegments);
        Raylib.DrawCircleSector(at, radius, 0, 360, RingSegments / 2, color);
    }

    // Clockwise from the top, as a clock's hand fills it.
    private static void Ring(Vector2 at, float inner, float outer, float degrees, Color color)
    {
        if (degrees <= 0) return;
        GpuBatch.Reserve(RingSegments * 2);
        Raylib.DrawRing(at, inner, outer, -90f, -90f + degrees, RingSegments, color);
    }
}
