using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The game's stick. A default stick snaps back to (0, 0) on release; a non-default one keeps its last
/// value and reports, through the shared <see cref="tapped"/>, whether a finger is on it.
/// </summary>
public class Joystick : VirtualJoystick
{
    public bool IsDefault = true;
    public static bool tapped;

    protected override void OnPressed()
    {
        if (!IsDefault) tapped = true;
    }

    protected override void OnReleased()
    {
        if (IsDefault) base.OnReleased();
        else tapped = false;
    }
}
