using System.Numerics;

namespace Hoverdead.Engine.Input;

/// <summary>
/// Input as the frame sees it: keys, gamepad buttons, the pointer, the wheel, the gamepad's sticks and
/// triggers, and fingers on the on-screen sticks. The backend (or the bot, a test, a replay) writes it
/// before the frame, and nothing reaches the game any other way; presses
/// and releases are latched so that a click shorter than one frame still counts. What a key means is
/// the player's <see cref="Bindings"/>: ask for an action, not for a key.
/// </summary>
public sealed class InputState
{
    /// <summary>A trigger pulled past this counts as its button held.</summary>
    public const float TriggerPressed = 0.5f;
    /// <summary>The left stick must lean this far for the named axis "Horizontal".</summary>
    private const float AxisDeadZone = 0.2f;

    private readonly PressLatches _keys = new(Enum.GetValues<Key>().Length);
    private readonly PressLatches _padButtons = new(Enum.GetValues<GamepadButton>().Length);
    private float _rightTrigger;
    private float _leftTrigger;
    private readonly StickFinger[] _fingers = new StickFinger[StickFinger.Roles];

    /// <summary>What each key and gamepad button does; the settings give the player's own.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>Screen size in pixels; the headless default is the reference resolution.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Pointer position in screen pixels, y down from the top left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public bool SecondaryHeld { get; private set; }
    public bool SecondaryPressedThisFrame { get; private set; }
    public bool SecondaryReleasedThisFrame { get; private set; }
    /// <summary>False when the pointer has left the window (the mouse aim then rests).</summary>
    public bool PointerInside { get; set; } = true;
    /// <summary>Mouse wheel notches turned since the last frame; positive away from the player.</summary>
    public float ScrollDelta { get; set; }
    /// <summary>The pointer is a finger on a touch screen, not the mouse.</summary>
    public bool PointerIsTouch { get; set; }

    public Vector2 GamepadLeftStick { get; set; }
    public Vector2 GamepadRightStick { get; set; }

    /// <summary>How far the right trigger is pulled, 0 to 1; past half way it is the button <see cref="GamepadButton.RightTrigger"/>.</summary>
    public float GamepadRightTrigger
    {
        get => _rightTrigger;
        set
        {
            _rightTrigger = value;
            _padButtons.Set((int)GamepadButton.RightTrigger, value > TriggerPressed);
        }
    }

    public float GamepadLeftTrigger
    {
        get => _leftTrigger;
        set
        {
            _leftTrigger = value;
            _padButtons.Set((int)GamepadButton.LeftTrigger, value > TriggerPressed);
        }
    }

    public bool GamepadConnected { get; set; }

    /// <summary>Which device the player is using, decided from this input once a frame.</summary>
    public DeviceInUse Device { get; } = new();

    /// <summary>Some key went down since the last frame.</summary>
    public bool AnyKeyPressed => _keys.AnyPressed;
    /// <summary>Some gamepad button went down since the last frame.</summary>
    public bool AnyGamepadButtonPressed => _padButtons.AnyPressed;

    public void SetKey(Key key, bool held) => _keys.Set((int)key, held);
    public bool IsHeld(Key key) => _keys.IsHeld((int)key);
    public bool WasPressed(Key key) => _keys.WasPressed((int)key);

    public void SetButton(GamepadButton button, bool held) => _padButtons.Set((int)button, held);
    public bool IsHeld(GamepadButton button) => _padButtons.IsHeld((int)button);
    public bool WasPressed(GamepadButton button) => _padButtons.WasPressed((int)button);

    /// <summary>One of the action's keys or gamepad buttons is down.</summary>
    public bool IsHeld(InputAction action) => Bindings.IsHeld(this, action);
    /// <summary>One of the action's keys or gamepad buttons went down since the last frame.</summary>
    public bool WasPressed(InputAction action) => Bindings.WasPressed(this, action);

    /// <summary>The first key that went down since the last frame, or none (the settings screen binds it).</summary>
    public Key FirstKeyPressed() => (Key)_keys.FirstPressed();
    /// <summary>The first gamepad button that went down since the last frame, or none.</summary>
    public GamepadButton FirstButtonPressed() => (GamepadButton)_padButtons.FirstPressed();

    /// <summary>A finger holds the on-screen stick of the role at a value (each axis in [-1, 1]) from the next frame on.</summary>
    public void HoldStick(StickRole role, Vector2 value)
    {
        if (role != StickRole.None) _fingers[StickFinger.Index(role)] = new StickFinger(true, value);
    }

    /// <summary>The finger comes off the stick of the role.</summary>
    public void LetGoStick(StickRole role)
    {
        if (role != StickRole.None) _fingers[StickFinger.Index(role)] = default;
    }

    /// <summary>The finger on the stick of the role, if one is there.</summary>
    public StickFinger FingerOn(StickRole role) => role == StickRole.None ? default : _fingers[StickFinger.Index(role)];

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressedThisFrame = true;
        if (!held && PointerHeld) PointerReleasedThisFrame = true;
        PointerHeld = held;
    }

    /// <summary>The secondary (right) mouse button; its press and release are latched like the pointer's.</summary>
    public void SetSecondary(bool held)
    {
        if (held && !SecondaryHeld) SecondaryPressedThisFrame = true;
        if (!held && SecondaryHeld) SecondaryReleasedThisFrame = true;
        SecondaryHeld = held;
    }

    /// <summary>The named axis "Horizontal": the keys of fly left and right, or the gamepad's left stick.</summary>
    public float Horizontal
    {
        get
        {
            float keys = (IsHeld(InputAction.MoveRight) ? 1 : 0) - (IsHeld(InputAction.MoveLeft) ? 1 : 0);
            return keys != 0 ? keys : MathF.Abs(GamepadLeftStick.X) > AxisDeadZone ? GamepadLeftStick.X : 0;
        }
    }

    /// <summary>The named button "Jump".</summary>
    public bool JumpHeld => IsHeld(InputAction.Jump);
    public bool JumpPressed => WasPressed(InputAction.Jump);

    public bool GetButton(string name) => name == "Jump" ? JumpHeld : false;
    public bool GetButtonDown(string name) => name == "Jump" ? JumpPressed : false;
    public float GetAxis(string name) => name == "Horizontal" ? Horizontal : 0f;

    /// <summary>Copies what the frame reads (held and pressed, pointer, sticks) into a record, for recording.</summary>
    public void CopyTo(InputRecord record)
    {
        _keys.CopyTo(record.KeysHeld, record.KeysPressed);
        _padButtons.CopyTo(record.PadHeld, record.PadPressed);
        record.ScreenSize = ScreenSize;
        record.PointerPosition = PointerPosition;
        record.Buttons = PointerBits();
        record.ScrollDelta = ScrollDelta;
        record.LeftStick = GamepadLeftStick;
        record.RightStick = GamepadRightStick;
        record.LeftTrigger = _leftTrigger;
        record.RightTrigger = _rightTrigger;
        _fingers.CopyTo(record.Fingers, 0);
    }

    /// <summary>Makes this the input a recorded frame read, latches and all.</summary>
    public void RestoreFrom(InputRecord record)
    {
        _keys.Restore(record.KeysHeld, record.KeysPressed);
        _padButtons.Restore(record.PadHeld, record.PadPressed);
        ScreenSize = record.ScreenSize;
        PointerPosition = record.PointerPosition;
        var p = record.Buttons;
        PointerHeld = (p & PointerState.Held) != 0;
        PointerPressedThisFrame = (p & PointerState.Pressed) != 0;
        PointerReleasedThisFrame = (p & PointerState.Released) != 0;
        SecondaryHeld = (p & PointerState.SecondaryHeld) != 0;
        SecondaryPressedThisFrame = (p & PointerState.SecondaryPressed) != 0;
        SecondaryReleasedThisFrame = (p & PointerState.SecondaryReleased) != 0;
        PointerInside = (p & PointerState.Inside) != 0;
        PointerIsTouch = (p & PointerState.Touch) != 0;
        GamepadConnected = (p & PointerState.GamepadConnected) != 0;
        ScrollDelta = record.ScrollDelta;
        GamepadLeftStick = record.LeftStick;
        GamepadRightStick = record.RightStick;
        _leftTrigger = record.LeftTrigger;
        _rightTrigger = record.RightTrigger;
        record.Fingers.CopyTo(_fingers, 0);
    }

    private PointerState PointerBits()
    {
        var p = PointerState.None;
        if (PointerHeld) p |= PointerState.Held;
        if (PointerPressedThisFrame) p |= PointerState.Pressed;
        if (PointerReleasedThisFrame) p |= PointerState.Released;
        if (SecondaryHeld) p |= PointerState.SecondaryHeld;
        if (SecondaryPressedThisFrame) p |= PointerState.SecondaryPressed;
        if (SecondaryReleasedThisFrame) p |= PointerState.SecondaryReleased;
        if (PointerInside) p |= PointerState.Inside;
        if (PointerIsTouch) p |= PointerState.Touch;
        if (GamepadConnected) p |= PointerState.GamepadConnected;
        return p;
    }

    internal void EndFrame()
    {
        _keys.EndFrame();
        _padButtons.EndFrame();
        ScrollDelta = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        SecondaryPressedThisFrame = false;
        SecondaryReleasedThisFrame = false;
    }
}
