using Hoverdead.Engine.Input;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>
/// F11 or Alt+Enter ask to switch between the window and borderless fullscreen at the monitor's own
/// resolution (no video mode change, so switching is instant and the desktop is left as it was).
/// </summary>
internal static class FullscreenToggle
{
    /// <summary>Whether Alt+Enter asks the switch this frame: read before the game's keys, which must not see that Enter.</summary>
    public static bool AltEnter()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
    }

    /// <summary>Whether the switch is asked this frame, once the keys are read: F11 comes through the press queue, so a quick tap counts.</summary>
    public static bool Asked(InputState input, bool altEnter) => altEnter || input.WasPressed(Key.F11);
}
