using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The game's stick. A default stick snaps back to (0, 0) on release; a non-default one keeps its last
/// value and reports, through the shared <see cref="tapped"/>, whether a finger is on it. On the desktop
/// it takes the usual mapping of the devices (<see cref="DesktopStickMapping"/>), with the game's own aim:
/// the mouse and the right stick set the value whose arms point their way (<see cref="AimValue"/>).
/// </summary>
public class Joystick : VirtualJoystick, IInputTick
{
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared] public static bool tapped;
#pragma warning restore CA2211

    public bool IsDefault = true;

    protected override void OnPressed()
    {
        if (!IsDefault) tapped = true;
    }

    protected override void OnReleased()
    {
        if (IsDefault) base.OnReleased();
        else tapped = false;
    }

    public void InputTick() => DesktopDrive = Engine.Ui.Desktop.DriveFor(this, Engine.Input, AimValue);

    /// <summary>
    /// The aim value whose arms point along a direction. The arms' angle follows the vertical value alone
    /// (a full push up is straight up, linearly) and the horizontal value only picks the facing, so the
    /// value sits on the rim's diamond, where |horizontal| + |vertical| = 1 and a held stick fires.
    /// Straight up or down keeps the facing it had.
    /// </summary>
    public static Vector2 AimValue(Vector2 direction, bool facingLeft)
    {
        bool left = MathF.Abs(direction.X) < 1e-6f ? facingLeft : direction.X < 0;
        float degrees = MathF.Atan2(direction.Y, MathF.Abs(direction.X)) * Angles.Rad2Deg;
        float vertical = Math.Clamp(degrees / 90f, -1f, 1f);
        float horizontal = 1f - MathF.Abs(vertical);
        // A zero horizontal value faces right: facing left needs a little of it.
        if (left) horizontal = -MathF.Max(horizontal, 1e-3f);
        return new Vector2(horizontal, vertical);
    }
}
