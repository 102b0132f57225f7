using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// One key or gamepad button of an action on the settings screen: it shows what is bound there (red when
/// another action of the same kind answers it too) and, clicked, waits for the new one.
/// </summary>
public sealed class BindingSlot : Component, IFrameTick
{
    public InputAction Action;
    public InputDevice Device = InputDevice.KeyboardMouse;
    [NonNegative(InputBindings.KeySlots - 1)]
    public int Slot;
    public UiText? Text;
    [NonNegative]
    public Color BoundColor = Color.White;
    [NonNegative]
    public Color EmptyColor = new(0.62f, 0.6f, 0.7f, 1f);
    [NonNegative]
    public Color ConflictColor = new(1f, 0.42f, 0.36f, 1f);
    [NonNegative]
    public Color WaitingColor = new(1f, 0.88f, 0.4f, 1f);

    private int _shownChanges = -1;
    private bool _shownWaiting;

    public bool IsKeyboard => Device == InputDevice.KeyboardMouse;

    /// <summary>The key or button bound here, as a prompt names it ("R", "Esc", "LB"), or "" when the slot is empty.</summary>
    public string BoundName
    {
        get
        {
            var bindings = Engine.Input.Bindings;
            return IsKeyboard ? PromptLabels.Of(bindings.KeyAt(Action, Slot)) : PromptLabels.Of(bindings.PadAt(Action, Slot));
        }
    }

    /// <summary>The other action that answers this slot's key or button too, or none.</summary>
    public InputAction Conflict
    {
        get
        {
            var bindings = Engine.Input.Bindings;
            return IsKeyboard ? bindings.ConflictOf(Action, bindings.KeyAt(Action, Slot)) : bindings.ConflictOf(Action, bindings.PadAt(Action, Slot));
        }
    }

    /// <summary>Clicked: the settings screen waits for the key or button to bind here.</summary>
    public void Rebind() => SceneObject.GetComponentInParent<SettingsScreen>()?.Wait(this);

    /// <summary>Binds a key here; the same key in another slot of the action moves here rather than counting twice.</summary>
    public void Bind(Key key)
    {
        var bindings = Engine.Input.Bindings;
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            if (s != Slot && key != Key.None && bindings.KeyAt(Action, s) == key) bindings.SetKey(Action, s, Key.None);
        }
        bindings.SetKey(Action, Slot, key);
    }

    public void Bind(GamepadButton button)
    {
        var bindings = Engine.Input.Bindings;
        for (int s = 0; s < InputBindings.PadSlots; s++)
        {
            if (s != Slot && button != GamepadButton.None && bindings.PadAt(Action, s) == button) bindings.SetPad(Action, s, GamepadButton.None);
        }
        bindings.SetPad(Action, Slot, button);
    }

    public void Clear()
    {
        if (IsKeyboard) Bind(Key.None);
        else Bind(GamepadButton.None);
    }

    public void FrameTick()
    {
        if (Text == null) return;
        bool waiting = SceneObject.GetComponentInParent<SettingsScreen>()?.Waiting == this;
        int changes = Engine.Input.Bindings.Changes;
        if (changes == _shownChanges && waiting == _shownWaiting) return;
        (_shownChanges, _shownWaiting) = (changes, waiting);
        string name = BoundName;
        Text.Text = waiting ? "..." : name.Length == 0 ? "\u2014" : name;
        Text.Color = waiting ? WaitingColor : name.Length == 0 ? EmptyColor : Conflict != InputAction.None ? ConflictColor : BoundColor;
    }
}
