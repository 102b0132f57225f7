using System.Numerics;

namespace Hoverdead.Engine.Input;

[Flags]
public enum PointerState
{
    None = 0,
    Held = 1,
    Pressed = 2,
    Released = 4,
    SecondaryHeld = 8,
    SecondaryPressed = 16,
    SecondaryReleased = 32,
    Inside = 64,
    Touch = 128,
    GamepadConnected = 256,
}

/// <summary>
/// Everything of <see cref="InputState"/> that one frame reads, as plain values: keys and gamepad
/// buttons held and pressed (one bit each), the pointer, the wheel, the sticks and the triggers, the
/// fingers on the on-screen sticks. A
/// recording keeps one per frame; a replay puts it back before the frame runs.
/// </summary>
public sealed class InputRecord
{
    public static readonly int KeyWords = PressLatches.WordsFor(Enum.GetValues<Key>().Length);
    public static readonly int PadWords = PressLatches.WordsFor(Enum.GetValues<GamepadButton>().Length);

    public ulong[] KeysHeld { get; } = new ulong[KeyWords];
    public ulong[] KeysPressed { get; } = new ulong[KeyWords];
    public ulong[] PadHeld { get; } = new ulong[PadWords];
    public ulong[] PadPressed { get; } = new ulong[PadWords];
    public Vector2 ScreenSize;
    public Vector2 PointerPosition;
    public PointerState Buttons;
    public float ScrollDelta;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;
    /// <summary>The fingers on the on-screen sticks, by role (see <see cref="StickFinger.Index"/>).</summary>
    public StickFinger[] Fingers { get; } = new StickFinger[StickFinger.Roles];

    public void CopyFrom(InputRecord other)
    {
        other.KeysHeld.CopyTo(KeysHeld, 0);
        other.KeysPressed.CopyTo(KeysPressed, 0);
        other.PadHeld.CopyTo(PadHeld, 0);
        other.PadPressed.CopyTo(PadPressed, 0);
        ScreenSize = other.ScreenSize;
        PointerPosition = other.PointerPosition;
        Buttons = other.Buttons;
        ScrollDelta = other.ScrollDelta;
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
        LeftTrigger = other.LeftTrigger;
        RightTrigger = other.RightTrigger;
        other.Fingers.CopyTo(Fingers, 0);
    }
}
