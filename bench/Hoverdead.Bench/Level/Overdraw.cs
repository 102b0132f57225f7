/*
 * Sums the on-screen area of quads: Of cuts each one against the four window edges in turn with
 * Clip, then measures what is left with Shoelace. Overlapping quads each count in full, so two
 * that cover the window give 2.
 */
using System.Numerics;

namespace Hoverdead.Bench.Level;

/// <summary>How many screens' worth of pixels a frame's quads fill: each quad clipped to the window, its area summed, over the window's area.</summary>
internal static class Overdraw
{
    public static double Of(List<Vector2> corners, int width, int height)
    {
        double area = 0;
        var polygon = new List<Vector2>(8);
        var clipped = new List<Vector2>(8);
        // Each four corners must run in order around their quad; an incomplete last group is
        // ignored.
        for (int i = 0; i + 3 < corners.Count; i += 4)
        {
            polygon.Clear();
            for (int c = 0; c < 4; c++) polygon.Add(corners[i + c]);
            // Clip asks for a crossing only when a and b lie on opposite sides, so the divisor is
            // never zero: a.X = -10 and b.X = 30 give t = 0.25, landing on x = 0.
            Clip(polygon, clipped, p => p.X >= 0, (a, b) => Cross(a, b, a.X / (a.X - b.X)));
            Clip(polygon, clipped, p => p.X <= width, (a, b) => Cross(a, b, (a.X - width) / (a.X - b.X)));
            Clip(polygon, clipped, p => p.Y >= 0, (a, b) => Cross(a, b, a.Y / (a.Y - b.Y)));
            Clip(polygon, clipped, p => p.Y <= height, (a, b) => Cross(a, b, (a.Y - height) / (a.Y - b.Y)));
            area += Math.Abs(Shoelace(polygon));
        }
        return area / ((double)width * height);
    }

    private static Vector2 Cross(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>One edge of Sutherland and Hodgman's clip, in place.</summary>
    private static void Clip(List<Vector2> polygon, List<Vector2> scratch, Func<Vector2, bool> inside, Func<Vector2, Vector2, Vector2> crossing)
    {
        scratch.Clear();
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            bool ina = inside(a), inb = inside(b);
            if (ina) scratch.Add(a);
            if (ina != inb) scratch.Add(crossing(a, b));
        }
        polygon.Clear();
        polygon.AddRange(scratch);
    }

    /// <summary>
    /// The sign follows the winding order, hence the caller's Abs; a quad clipped away entirely has
    /// no corners and gives 0.
    /// </summary>
    private static double Shoelace(List<Vector2> polygon)
    {
        double sum = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum / 2;
    }
}
