using System.Numerics;
using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.UI;

/// <summary>
/// The desktop's usual mapping onto the on-screen sticks, one per engine: the fly actions (or the
/// gamepad's left stick) move; with the keyboard and mouse in use the mouse aims from the stick's aim
/// origin (holding its button, or a key bound to fire, pushes the stick to the rim); with a gamepad the
/// right stick aims where it was last pushed and the fire action's buttons fire. An ordinary stick aims
/// its value along the direction; a game whose aim follows the value differently passes its own
/// <c>toward</c> from its stick's input tick (<see cref="Core.IInputTick"/>). The UI uses it for a stick
/// with a role and no input tick of its own.
/// </summary>
public sealed class DesktopStickMapping
{
    private const float PadMoveDeadZone = 0.2f;
    private const float PadAimDeadZone = 0.25f;
    private readonly UiSystem _ui;
    private Vector2 _padAim;

    internal DesktopStickMapping(UiSystem ui) => _ui = ui;

    /// <summary>How the devices drive the stick this frame, by its role.</summary>
    /// <param name="stick">The stick; its value and aim origin count.</param>
    /// <param name="input">The frame's input.</param>
    /// <param name="toward">The value that aims along a direction (a unit vector, y up), given the stick faces left; none points the value that way.</param>
    public StickDrive DriveFor(VirtualJoystick stick, InputState input, Func<Vector2, bool, Vector2>? toward = null) => stick.DesktopRole switch
    {
        StickRole.Move => Move(input),
        StickRole.Aim => Aim(stick, input, toward),
        _ => default,
    };

    private static StickDrive Move(InputState input)
    {
        var move = new Vector2(
            (input.IsHeld(InputAction.MoveRight) ? 1 : 0) - (input.IsHeld(InputAction.MoveLeft) ? 1 : 0),
            (input.IsHeld(InputAction.MoveUp) ? 1 : 0) - (input.IsHeld(InputAction.MoveDown) ? 1 : 0));
        if (move == Vector2.Zero && input.GamepadLeftStick.Length() > PadMoveDeadZone) move = input.GamepadLeftStick;
        return move == Vector2.Zero ? default : new StickDrive(true, move);
    }

    /// <summary>
    /// The aim follows the device in use. A finger's stick is left as the finger left it; the mouse aims
    /// at the cursor; the right stick aims where it was last pushed. Letting go of the fire button keeps
    /// the aim: the value stays, only the press ends.
    /// </summary>
    private StickDrive Aim(VirtualJoystick stick, InputState input, Func<Vector2, bool, Vector2>? toward)
    {
        switch (input.Device.Current)
        {
            case InputDevice.Gamepad:
                if (input.GamepadRightStick.Length() > PadAimDeadZone) _padAim = Vector2.Normalize(input.GamepadRightStick);
                return new StickDrive(input.IsHeld(InputAction.Fire), _padAim == Vector2.Zero ? null : Toward(stick, _padAim, toward));
            case InputDevice.KeyboardMouse:
                bool keyFire = _ui.Screen == null && input.Bindings.KeyHeld(input, InputAction.Fire);
                return new StickDrive(_ui.PointerOnPlay || keyFire, MouseAim(stick, input, toward));
            default:
                return default;
        }
    }

    /// <summary>The value that aims from the stick's origin at the cursor; none when there is nothing to aim at.</summary>
    private static Vector2? MouseAim(VirtualJoystick stick, InputState input, Func<Vector2, bool, Vector2>? toward)
    {
        var engine = stick.Engine;
        var camera = engine.Rendering.MainCamera;
        if (stick.AimOrigin == null || stick.AimOrigin.IsRemoved || !stick.AimOrigin.ActiveInHierarchy)
        {
            stick.AimOrigin = stick.AimOriginName != null ? engine.Objects.Find(stick.AimOriginName)
                : stick.AimOriginTag != null ? engine.Objects.FindWithTag(stick.AimOriginTag)
                : stick.AimOrigin;
        }
        if (camera == null || stick.AimOrigin == null || stick.AimOrigin.IsRemoved || !input.PointerInside) return null;
        var origin = camera.WorldToScreen(stick.AimOrigin.Transform.Position, input.ScreenSize);
        var towards = input.PointerPosition - origin;
        towards.Y = -towards.Y;
        if (towards.LengthSquared() < 1f) return null;
        return Toward(stick, Vector2.Normalize(towards), toward);
    }

    private static Vector2 Toward(VirtualJoystick stick, Vector2 direction, Func<Vector2, bool, Vector2>? toward) =>
        toward == null ? direction : toward(direction, stick.Value.X < 0);
}
