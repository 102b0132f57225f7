using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.UI;

namespace Hoverdead.TestSupport;

/// <summary>How a canvas is laid out on screen, for checks that its pieces stay apart and inside the window.</summary>
public static class UiLayout
{
    /// <summary>
    /// Each shown child of a canvas that draws something (itself or below it), as its screen rectangle
    /// (x, y, width, height from the top left); the names in <paramref name="overlays"/> (full-screen
    /// tints) are left out.
    /// </summary>
    public static List<(string Name, Vector4 Rect)> Pieces(SceneObject canvas, params string[] overlays)
    {
        var pieces = new List<(string, Vector4)>();
        var t = canvas.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || overlays.Contains(child.Name) || child.GetComponent<UiRect>() == null) continue;
            var drawn = child.GetComponent<UiWidget>() ?? child.GetComponentInChildren<UiWidget>();
            if (drawn == null || !drawn.IsShown) continue;
            pieces.Add((child.Name, RectOf(child)));
        }
        return pieces;
    }

    /// <summary>An object's laid-out rectangle in screen pixels, whether or not it carries a widget itself.</summary>
    public static Vector4 RectOf(SceneObject obj) => RectOf(obj, null);

    /// <summary>The same for a window of the given size (the window's own when none is given).</summary>
    public static Vector4 RectOf(SceneObject obj, Vector2? screen)
    {
        var own = obj.GetComponent<UiWidget>();
        if (own != null) return screen is { } size ? own.ScreenRect(size) : own.ScreenRect();
        // A group: a probe widget would lay it out the same way; its children's union is what shows.
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var t = obj.Transform;
        var device = obj.Engine.Input.Device.Current;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || !DeviceLayout.IsShown(child, device)) continue;
            var r = RectOf(child, screen);
            if (r.Z <= 0) continue;
            box = new Vector4(MathF.Min(box.X, r.X), MathF.Min(box.Y, r.Y), MathF.Max(box.Z, r.X + r.Z), MathF.Max(box.W, r.Y + r.W));
        }
        return box.X == float.MaxValue ? Vector4.Zero : new Vector4(box.X, box.Y, box.Z - box.X, box.W - box.Y);
    }

    public static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    /// <summary>Every pair of pieces that overlap, as "a overlaps b" lines; empty when they all stand apart.</summary>
    public static List<string> Overlaps(IReadOnlyList<(string Name, Vector4 Rect)> pieces)
    {
        var found = new List<string>();
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (Overlap(pieces[i].Rect, pieces[j].Rect)) found.Add($"{pieces[i].Name} {pieces[i].Rect} overlaps {pieces[j].Name} {pieces[j].Rect}");
        return found;
    }
}
