using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.UI;

/// <summary>
/// A key cap or a gamepad button drawn for the device in use: the first key or button the player has
/// bound to <see cref="Action"/>, or, when none is set, to the action of <see cref="Button"/> (the
/// button on its own object or above it when none is set). On a touch screen, or when nothing is bound
/// for the device, nothing is drawn. Rebind the action and its prompts follow.
/// </summary>
public sealed class UiPrompt : UiWidget
{
    public UiButton? Button;
    public InputAction Action;

    public InputAction ShownAction => Action != InputAction.None ? Action : (Button ?? OwnButton())?.Action ?? InputAction.None;

    /// <summary>What to draw for a device: a key, a pad button, or neither.</summary>
    public (Key Key, GamepadButton Pad) For(InputDevice device) => For(ShownAction, Engine.Input.Bindings, device);

    /// <summary>What a prompt for the action draws on a device, with these bindings.</summary>
    public static (Key Key, GamepadButton Pad) For(InputAction action, InputBindings bindings, InputDevice device) => device switch
    {
        InputDevice.KeyboardMouse => (bindings.FirstKey(action), GamepadButton.None),
        InputDevice.Gamepad => (Key.None, bindings.FirstPad(action)),
        _ => (Key.None, GamepadButton.None),
    };

    private UiButton? OwnButton() => SceneObject.GetComponentInParent<UiButton>();
}
