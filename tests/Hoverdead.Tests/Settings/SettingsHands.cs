using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Settings;

/// <summary>A player's hands on the settings screen: the keyboard or the gamepad, pressing as a player does.</summary>
internal static class SettingsHands
{
    public enum Move { Up, Down, Left, Right, Confirm, Back, Pause }

    public static void Press(this HeadlessHost host, InputDevice device, Move move)
    {
        if (device == InputDevice.Gamepad) host.Press(PadFor(move));
        else host.Press(KeyFor(move));
    }

    public static void Press(this HeadlessHost host, Key key)
    {
        host.Key(key, true).Step();
        host.Key(key, false).Step();
    }

    public static void Press(this HeadlessHost host, GamepadButton button)
    {
        host.Input.SetButton(button, true);
        host.Step();
        host.Input.SetButton(button, false);
        host.Step();
    }

    private static Key KeyFor(Move move) => move switch
    {
        Move.Up => Key.Up,
        Move.Down => Key.Down,
        Move.Left => Key.Left,
        Move.Right => Key.Right,
        Move.Confirm => Key.Enter,
        _ => Key.Escape,
    };

    private static GamepadButton PadFor(Move move) => move switch
    {
        Move.Up => GamepadButton.DpadUp,
        Move.Down => GamepadButton.DpadDown,
        Move.Left => GamepadButton.DpadLeft,
        Move.Right => GamepadButton.DpadRight,
        Move.Confirm => GamepadButton.A,
        Move.Back => GamepadButton.B,
        _ => GamepadButton.Start,
    };

    /// <summary>Moves the focus to the button with the arrows or the d-pad (see <see cref="FocusButton"/>), then presses it.</summary>
    public static void PressButton(this HeadlessHost host, UiButton target, InputDevice device)
    {
        host.FocusButton(target, device);
        host.Press(device, Move.Confirm);
    }

    /// <summary>
    /// Moves the focus to the button with the arrows or the d-pad: the way that closes the larger gap
    /// first, the other way next, and never the same way twice from one button, as a player finds a way
    /// round the screen.
    /// </summary>
    public static void FocusButton(this HeadlessHost host, UiButton target, InputDevice device)
    {
        var focus = host.Engine.Ui.Focus;
        var tried = new HashSet<(UiButton, Move)>();
        for (int i = 0; i < 80 && focus.Focused != target; i++)
        {
            var from = focus.Focused;
            Assert.NotNull(from);
            var d = Centre(target) - Centre(from);
            var vertical = d.Y > 0 ? Move.Down : Move.Up;
            var horizontal = d.X > 0 ? Move.Right : Move.Left;
            Move[] ways = MathF.Abs(d.Y) >= MathF.Abs(d.X)
                ? [vertical, horizontal, Opposite(horizontal), Opposite(vertical)]
                : [horizontal, vertical, Opposite(vertical), Opposite(horizontal)];
            var way = ways.FirstOrDefault(w => !tried.Contains((from, w)), Move.Confirm);
            Assert.NotEqual(Move.Confirm, way);
            tried.Add((from, way));
            host.Press(device, way);
        }
        Assert.Same(target, focus.Focused);
    }

    private static Move Opposite(Move way) => way switch
    {
        Move.Up => Move.Down,
        Move.Down => Move.Up,
        Move.Left => Move.Right,
        _ => Move.Left,
    };

    public static SettingsScreen Screen(this HeadlessHost host) => host.Get<SettingsScreen>("SettingsScreen");

    /// <summary>A part of the settings screen by its id, shown or not.</summary>
    public static T Part<T>(this HeadlessHost host, string name) where T : class =>
        Descendant(host.Find("SettingsScreen")!, name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {name} with a {typeof(T).Name}");

    public static BindingSlot Slot(this HeadlessHost host, InputDevice device, InputAction action, int slot)
    {
        var list = host.Part<BindingList>(device == InputDevice.Gamepad ? "gamepadPage" : "keyboardPage");
        return list.Rows.Single(r => r.Action == action).Slots[slot];
    }

    public static SceneObject Descendant(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Descendant(t.GetChild(i).SceneObject, name) is { } found) return found;
        }
        return null;
    }

    private static Vector2 Centre(UiWidget w)
    {
        var r = w.ScreenRect();
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }
}
