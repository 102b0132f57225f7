using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// A line of the controls page: its prompts (children, each showing an action's first key or button for
/// the device in use) and a detail line with the rest of what does it on that device: the other bound
/// keys or buttons and what cannot be changed (the mouse, the sticks).
/// </summary>
public sealed class ControlRow : Component, IFrameTick
{
    public InputAction[] Actions = [];
    public UiText? Detail;
    /// <summary>What does it with the keyboard and mouse that is no binding ("Move the mouse").</summary>
    public string? KeyboardNote;
    /// <summary>What does it on the gamepad that is no binding ("Right stick").</summary>
    public string? GamepadNote;

    private int _shownBindings = -1;
    private int _shownDevice = -1;

    public void FrameTick()
    {
        if (Detail == null) return;
        var input = Engine.Input;
        if (input.Bindings.Changes == _shownBindings && input.Device.Changes == _shownDevice) return;
        (_shownBindings, _shownDevice) = (input.Bindings.Changes, input.Device.Changes);
        Detail.Text = DetailFor(input.Bindings, input.Device.Current);
    }

    /// <summary>"or Up arrow", "or ↑ ← ↓ →, Left stick", "Left mouse button": what the prompts do not show.</summary>
    public string DetailFor(InputBindings bindings, InputDevice device)
    {
        if (device == InputDevice.Touch) return "";
        bool keyboard = device == InputDevice.KeyboardMouse;
        var others = new List<string>();
        var fixedOnes = new List<string>();
        string? note = keyboard ? KeyboardNote : GamepadNote;
        if (note != null) fixedOnes.Add(note);
        foreach (var action in Actions)
        {
            int slots = keyboard ? InputBindings.KeySlots : InputBindings.PadSlots;
            // The first bound one is the prompt's.
            bool first = true;
            for (int s = 0; s < slots; s++)
            {
                string name = keyboard ? Name(bindings.KeyAt(action, s)) : PromptLabels.Of(bindings.PadAt(action, s));
                if (name.Length == 0) continue;
                if (!first && !others.Contains(name)) others.Add(name);
                first = false;
            }
            var info = InputActions.Of(action);
            string? extra = keyboard ? info.OnMouse : info.OnStick;
            if (extra != null && !fixedOnes.Contains(extra)) fixedOnes.Add(extra);
        }
        string separator = Actions.Length > 1 ? " " : ", ";
        string rest = others.Count == 0 ? "" : "or " + string.Join(separator, others);
        string stuck = string.Join(", ", fixedOnes);
        return rest.Length == 0 ? stuck : stuck.Length == 0 ? rest : rest + ", " + stuck;

        string Name(Key key) => Actions.Length > 1 ? PromptLabels.Of(key) : PromptLabels.Name(key);
    }
}
