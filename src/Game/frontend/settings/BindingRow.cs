using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>An action's row on a bindings page: its name and a slot per key or gamepad button it may have.</summary>
public sealed class BindingRow : Component
{
    public UiText? Label;
    public BindingSlot[] Slots = [];

    public InputAction Action { get; private set; }

    /// <summary>Makes the row the action's on a device; slots beyond what the device may hold are hidden.</summary>
    public void Show(ActionInfo action, InputDevice device)
    {
        Action = action.Action;
        if (Label != null) Label.Text = action.Label;
        int slots = device == InputDevice.KeyboardMouse ? InputBindings.KeySlots : InputBindings.PadSlots;
        for (int i = 0; i < Slots.Length; i++)
        {
            var slot = Slots[i];
            slot.Action = action.Action;
            slot.Device = device;
            slot.Slot = i;
            slot.SceneObject.SetActive(i < slots);
        }
    }
}
