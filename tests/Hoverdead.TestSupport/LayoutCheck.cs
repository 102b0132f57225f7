using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.UI;

namespace Hoverdead.TestSupport;

/// <summary>What a layout check asks of the real font: the width of the widest line and the height of a text wrapped at a width (in pixels).</summary>
public delegate Vector2 TextExtent(string text, float pixelSize, float wrapWidth);

/// <summary>
/// Everything wrong with the UI on show, laid out for a window of a given size: pieces that stand side by
/// side and overlap (the canvases under play taken together, each screen on its own, and the parts inside
/// every piece), a text that runs out of its box, a button's label that runs into its icon or key, and a
/// focus ring that would cover a text beside its button. A text counts where its lines are drawn, not
/// the whole of its box. Left out by design: what stretches over its parent (a backdrop, a page of
/// parts, a tint) is looked into but lies under the rest; a text drawn twice, the second a step aside,
/// is a text and its shadow; a piece wholly on an image drawn before it stands on it (keys on their
/// plate); a canvas that stretches a view over the whole window (the large map) lies over the play HUD
/// and is looked at on its own; and a text kept to the top of its box may run on below it, as UiText
/// allows (the survival countdown), so only its first line is held to its box.
/// </summary>
public static class LayoutCheck
{
    /// <summary>How far a focus ring reaches outside its button at a canvas scale of 1 (its gap and line).</summary>
    public const float RingReach = 11f;
    /// <summary>Pixels two pieces may share at an edge, or a text may run past its box, before it shows.</summary>
    private const float Slack = 1f;
    /// <summary>A button's label is drawn at this share of the button's height.</summary>
    private const float LabelSize = 0.42f;

    public static List<string> Problems(GameEngine engine, Vector2 screen, TextExtent measure)
    {
        var found = new List<string>();
        var device = engine.Input.Device.Current;
        var play = new List<SceneObject>();
        foreach (var canvas in engine.Ui.Canvases)
        {
            if (!canvas.Runs) continue;
            var children = Beside(canvas.SceneObject, device);
            bool ownView = canvas.Modal || Shown(canvas.SceneObject, device, stretched: true).Count > 0;
            if (ownView) CheckGroup(canvas.SceneObject.Name, children, screen, measure, found);
            else play.AddRange(children);
            CheckWithin(canvas.SceneObject, screen, device, measure, found, checkHere: false);
        }
        CheckGroup("play", play, screen, measure, found);
        foreach (var widget in engine.Ui.Widgets)
        {
            if (widget.Runs && widget.IsShown && widget.Canvas?.Runs == true) CheckWidget(widget, screen, measure, found);
        }
        return found;
    }

    /// <summary>The children of an object that are on show and take room beside each other: each with a rectangle, none stretched over its parent.</summary>
    private static List<SceneObject> Shown(SceneObject parent, Hoverdead.Engine.Input.InputDevice device, bool stretched = false)
    {
        var shown = new List<SceneObject>();
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var rect = child.GetComponent<UiRect>();
            if (!child.ActiveInHierarchy || rect == null || rect.Stretch != stretched || !DeviceLayout.IsShown(child, device)) continue;
            if (child.GetComponent<UiWidget>() == null && child.GetComponentInChildren<UiWidget>() == null) continue;
            shown.Add(child);
        }
        return shown;
    }

    /// <summary>What stands side by side inside an object: its own parts, and those of every layer stretched over it (a card's page, a device's part of the page).</summary>
    private static List<SceneObject> Beside(SceneObject obj, Hoverdead.Engine.Input.InputDevice device)
    {
        var pieces = Shown(obj, device);
        foreach (var layer in Shown(obj, device, stretched: true)) pieces.AddRange(Beside(layer, device));
        return pieces;
    }

    private static void CheckWithin(SceneObject obj, Vector2 screen, Hoverdead.Engine.Input.InputDevice device, TextExtent measure, List<string> found, bool checkHere = true)
    {
        var pieces = Beside(obj, device);
        if (checkHere && pieces.Count > 1) CheckGroup(obj.Name, pieces, screen, measure, found);
        foreach (var piece in pieces) CheckWithin(piece, screen, device, measure, found);
    }

    private static void CheckGroup(string where, List<SceneObject> pieces, Vector2 screen, TextExtent measure, List<string> found)
    {
        var boxes = pieces.Select(p => UiLayout.RectOf(p, screen)).ToArray();
        var rects = pieces.Select((p, i) => p.GetComponent<UiText>() is { } t && !string.IsNullOrEmpty(t.Shown) ? Inked(t, boxes[i], screen, measure) : boxes[i]).ToArray();
        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                if (Overlap(rects[i], rects[j]) && !IsShadow(pieces[i], pieces[j]) && !StandsOn(pieces[j], rects[j], pieces[i], rects[i]))
                    found.Add($"in {where}: {pieces[i].Name} {Show(rects[i])} overlaps {pieces[j].Name} {Show(rects[j])}");
            }
        }
        // A ring round a button must not fall over the words beside it (a panel's title above its first button).
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].GetComponent<UiButton>() is not { Focusable: true, Interactable: true } button || button.Canvas?.Modal != true) continue;
            float reach = RingReach * button.Canvas.ScaleFor(screen);
            var ring = boxes[i] + new Vector4(-reach, -reach, 2 * reach, 2 * reach);
            for (int j = 0; j < pieces.Count; j++)
            {
                if (j == i || pieces[j].GetComponent<UiText>() is not { } text || string.IsNullOrEmpty(text.Shown)) continue;
                if (Overlap(ring, rects[j])) found.Add($"in {where}: the focus ring of {pieces[i].Name} {Show(ring)} covers the text of {pieces[j].Name} {Show(rects[j])}");
            }
        }
    }

    private static void CheckWidget(UiWidget widget, Vector2 screen, TextExtent measure, List<string> found)
    {
        var rect = widget.ScreenRect(screen);
        if (widget is UiText text && !string.IsNullOrEmpty(text.Shown))
        {
            float size = text.FontSize * widget.Canvas!.ScaleFor(screen);
            var extent = measure(text.Shown, size, rect.Z);
            // A line's height holds some room under the letters; a box a little short of it still holds them.
            bool tooTall = text.VerticalAlign != TextVerticalAlign.Top && extent.Y > rect.W + size * 0.1f + Slack;
            if (extent.X > rect.Z + Slack || tooTall)
                found.Add($"the text of {widget.SceneObject.Name} \"{text.Shown}\" takes {extent.X:0}x{extent.Y:0} of its {rect.Z:0}x{rect.W:0} box");
        }
        if (widget is UiButton { Label: { Length: > 0 } label } button)
        {
            var extent = measure(label, rect.W * LabelSize, rect.Z);
            var drawn = new Vector4(rect.X + (rect.Z - extent.X) / 2, rect.Y + (rect.W - extent.Y) / 2, extent.X, extent.Y);
            if (extent.X > rect.Z + Slack) found.Add($"the label of {button.SceneObject.Name} \"{label}\" is wider than its button");
            var t = button.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                if (!child.ActiveInHierarchy || child.GetComponent<UiWidget>() is not { IsShown: true } part) continue;
                if (Overlap(drawn, part.ScreenRect(screen))) found.Add($"the label of {button.SceneObject.Name} \"{label}\" runs into {child.Name}");
            }
        }
    }

    /// <summary>A piece drawn wholly on an image drawn before it: a key on its plate, a picture on its card.</summary>
    private static bool StandsOn(SceneObject piece, Vector4 rect, SceneObject under, Vector4 underRect) =>
        under.GetComponent<UiImage>() != null && under.GetComponent<UiButton>() == null
        && rect.X >= underRect.X - Slack && rect.Y >= underRect.Y - Slack
        && rect.X + rect.Z <= underRect.X + underRect.Z + Slack && rect.Y + rect.W <= underRect.Y + underRect.W + Slack;

    /// <summary>A text and its shadow: the same words at the same size, one drawn a step aside from the other.</summary>
    private static bool IsShadow(SceneObject a, SceneObject b) =>
        a.GetComponent<UiText>() is { } x && b.GetComponent<UiText>() is { } y && x.Text == y.Text && x.FontSize == y.FontSize;

    /// <summary>Where a text's lines lie in its box: its box narrowed to the lines it takes, as the text is aligned (a top-kept text: its first line).</summary>
    private static Vector4 Inked(UiText text, Vector4 box, Vector2 screen, TextExtent measure)
    {
        float size = text.FontSize * text.Canvas!.ScaleFor(screen);
        var extent = measure(text.Shown, size, box.Z);
        if (text.VerticalAlign == TextVerticalAlign.Top) extent.Y = MathF.Min(extent.Y, box.W);
        float top = text.VerticalAlign switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.Y + box.W - extent.Y,
            _ => box.Y + (box.W - extent.Y) / 2,
        };
        float left = text.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Z - extent.X,
            _ => box.X + (box.Z - extent.X) / 2,
        };
        return new Vector4(left, top, extent.X, extent.Y);
    }

    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.Z > 0 && a.W > 0 && b.Z > 0 && b.W > 0
        && a.X + Slack < b.X + b.Z && b.X + Slack < a.X + a.Z && a.Y + Slack < b.Y + b.W && b.Y + Slack < a.Y + a.W;

    private static string Show(Vector4 r) => FormattableString.Invariant($"[{r.X:0},{r.Y:0} {r.Z:0}x{r.W:0}]");
}
