using System.Numerics;
using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus on the screen on top (the topmost modal canvas). One button has the focus:
/// the screen's preferred button, or its first, until a move takes it elsewhere. The menu actions (the
/// arrows, WASD, the d-pad) or the left stick move it to the nearest button that way, except that left
/// and right step the value of a control that has one (<see cref="IFocusAdjust"/>); Tab and Shift+Tab
/// step through the buttons in order; the confirm action (Enter, Space or A) presses it. The pointer takes
/// the focus, ring and all, to the button it moves onto, so both ways agree and the keys go on from the
/// button the mouse last showed. With no screen up (the level in play) nothing has the focus and the
/// keys fly the soldier.
/// </summary>
public sealed class FocusNavigator
{
    private readonly NavigationInput _navigation = new();
    private readonly List<UiButton> _candidates = new();
    private UiButton? _focused;

    public UiButton? Focused => _focused;

    /// <summary>Puts the focus on a button of the screen on top (for code that opens a screen at a chosen button).</summary>
    public void Focus(UiButton? button) => SetFocus(button);

    internal void Update(Canvas? screen, IReadOnlyList<UiWidget> widgets, InputState input, float realDeltaSeconds)
    {
        Collect(screen, widgets, input.Device.Current);
        if (_focused == null || !_candidates.Contains(_focused)) SetFocus(DefaultButton());
        if (_focused == null)
        {
            _navigation.Direction(input, realDeltaSeconds);
            return;
        }

        var direction = _navigation.Direction(input, realDeltaSeconds);
        int tab = NavigationInput.TabStep(input);
        if (direction != Vector2.Zero) Move(direction);
        if (tab != 0) SetFocus(Step(_focused, tab));
        if (NavigationInput.Confirm(input)) _focused.Click();
    }

    private void Move(Vector2 direction)
    {
        var adjust = direction.Y == 0 ? _focused!.SceneObject.GetComponent<IFocusAdjust>() : null;
        if (adjust != null) adjust.Adjust(MathF.Sign(direction.X) < 0 ? -1 : 1);
        else SetFocus(Nearest(_focused!, direction) ?? _focused);
    }

    /// <summary>The pointer moved onto a button: the focus follows it.</summary>
    internal void PointerRestsOn(UiButton? button)
    {
        if (button == null || !_candidates.Contains(button)) return;
        SetFocus(button);
    }

    private void Collect(Canvas? screen, IReadOnlyList<UiWidget> widgets, InputDevice device)
    {
        _candidates.Clear();
        if (screen == null) return;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is UiButton b && b.Focusable && b.Interactable && b.Runs && b.Canvas == screen && DeviceLayout.IsShown(b.SceneObject, device)) _candidates.Add(b);
        }
    }

    private UiButton? DefaultButton()
    {
        foreach (var b in _candidates) if (b.PreferredFocus) return b;
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private UiButton Step(UiButton from, int by)
    {
        int at = _candidates.IndexOf(from);
        int n = _candidates.Count;
        return _candidates[((at + by) % n + n) % n];
    }

    /// <summary>
    /// The nearest button whose centre lies that way, sideways distance counting double. Buttons in line
    /// with this one (overlapping it across the way) come first, so right from the end of a row goes along
    /// it to the next column rather than up to a nearer tab above, and down from a tab reaches the first
    /// row below it; only when none is in line does a button off to the side count.
    /// </summary>
    private UiButton? Nearest(UiButton from, Vector2 direction)
    {
        const float OutOfLine = 1e6f;
        var origin = Centre(from);
        var fromRect = from.ScreenRect();
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var d = Centre(b) - origin;
            d.Y = -d.Y; // screen y grows downwards; directions point up
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f + (InLine(fromRect, b.ScreenRect(), direction) ? 0f : OutOfLine);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>Whether two screen rectangles overlap across the way: side by side for left and right, one above the other for up and down.</summary>
    private static bool InLine(Vector4 a, Vector4 b, Vector2 direction) => direction.Y == 0
        ? a.Y < b.Y + b.W && b.Y < a.Y + a.W
        : a.X < b.X + b.Z && b.X < a.X + a.Z;

    private static Vector2 Centre(UiWidget w)
    {
        var r = w.ScreenRect();
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    private void SetFocus(UiButton? button)
    {
        if (_focused == button) return;
        if (_focused != null) _focused.IsFocused = false;
        _focused = button;
        if (button != null) button.IsFocused = true;
    }
}
