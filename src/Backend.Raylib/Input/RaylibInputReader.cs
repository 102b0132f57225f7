using System.Numerics;
using Hoverdead.Engine.Input;
using Raylib_cs;
using GamepadButton = Hoverdead.Engine.Input.GamepadButton;

namespace Hoverdead.Backend.Input;

/// <summary>
/// Copies Raylib's keyboard, mouse, touch screen and first gamepad into the engine's input before each frame.
/// Key presses come from Raylib's press queue as well as the held state, so a tap that starts and ends
/// between two frames still reaches the game, and presses typed faster than the frames come one a frame
/// (<see cref="KeyPressQueue"/>). Mouse buttons Raylib samples once per frame; a click shorter than that
/// is caught where GLFW can keep it (<see cref="ShortClicks"/>), and the engine latches the pointer's
/// press and release.
/// </summary>
internal sealed class RaylibInputReader
{
    private const float TriggerRest = -1f;
    private static readonly (GamepadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];
    private readonly KeyPressQueue _presses = new();
    private readonly ShortClicks? _shortClicks = ShortClicks.Open();
    private bool _enterSwallowed;
    private bool _mouseKnown;

    /// <param name="input">The engine's input, written in place.</param>
    /// <param name="renderSize">The framebuffer size in pixels.</param>
    /// <param name="renderScale">Framebuffer pixels per screen unit (above 1 on a HiDPI display).</param>
    /// <param name="altEnterTaken">Alt+Enter toggled fullscreen this frame: its Enter is not the game's.</param>
    public void Read(InputState input, Vector2 renderSize, Vector2 renderScale, bool altEnterTaken)
    {
        input.ScreenSize = renderSize;
        ReadKeys(input, altEnterTaken);
        ReadPointer(input, renderScale);
        ReadGamepad(input);
    }

    private void ReadKeys(InputState input, bool altEnterTaken)
    {
        // The Enter of Alt+Enter belongs to the window: the game does not see it until it is let go.
        bool enterDown = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        _enterSwallowed = altEnterTaken || (_enterSwallowed && enterDown);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key == Key.None || (_enterSwallowed && key == Key.Enter)) continue;
            _presses.Add(key);
        }
        _presses.DeliverOne(input);
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            if (_presses.IsWaiting(key)) continue;
            bool held = key == Key.Enter ? enterDown && !_enterSwallowed : Raylib.IsKeyDown(raylib);
            input.SetKey(key, held);
        }
    }

    private void ReadPointer(InputState input, Vector2 renderScale)
    {
        // Asked every frame, so that a press kept for a frame the mouse did not drive is not taken later.
        bool leftWentDown = _shortClicks?.WentDown(MouseButton.Left) == true;
        bool rightWentDown = _shortClicks?.WentDown(MouseButton.Right) == true;
        // On a touch screen the first finger is the pointer; on the desktop the touch count stays 0 and
        // Raylib's touch 0 only mirrors the mouse.
        if (Raylib.GetTouchPointCount() > 0)
        {
            input.PointerIsTouch = true;
            input.SetPointer(Raylib.GetTouchPosition(0) * renderScale, true);
            input.SetSecondary(false);
            input.PointerInside = true;
            return;
        }
        if (input.PointerIsTouch && !input.PointerHeld) input.PointerIsTouch = false;
        if (input.PointerIsTouch)
        {
            // The finger has just lifted: release where it was, then the mouse takes the pointer back.
            input.SetPointer(input.PointerPosition, false);
            return;
        }
        var mouse = Raylib.GetMousePosition();
        var at = mouse * renderScale;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        // Raylib reads the mouse at (0, 0) until it first moves: until then nothing may aim at that corner.
        _mouseKnown |= mouse != Vector2.Zero || Raylib.GetMouseDelta() != Vector2.Zero || left || leftWentDown;
        // Down and up again since the last frame: both halves of the click land in this one.
        if (leftWentDown && !left && !input.PointerHeld) input.SetPointer(at, true);
        if (rightWentDown && !right && !input.SecondaryHeld) input.SetSecondary(true);
        input.SetPointer(at, left);
        input.SetSecondary(right);
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        input.PointerInside = _mouseKnown && Raylib.IsCursorOnScreen();
    }

    private static void ReadGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            input.GamepadLeftStick = Vector2.Zero;
            input.GamepadRightStick = Vector2.Zero;
            input.GamepadRightTrigger = 0;
            input.GamepadLeftTrigger = 0;
            foreach (var (button, _) in PadButtons) input.SetButton(button, false);
            return;
        }
        foreach (var (button, raylib) in PadButtons) input.SetButton(button, Raylib.IsGamepadButtonDown(0, raylib));
        // Gamepad y grows downwards; the engine's sticks point up.
        input.GamepadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.GamepadRightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        input.GamepadRightTrigger = TriggerOf(GamepadAxis.RightTrigger);
        input.GamepadLeftTrigger = TriggerOf(GamepadAxis.LeftTrigger);
    }

    /// <summary>A trigger's pull from 0 to 1 (Raylib gives -1 at rest); a pad without the axis reads 0.</summary>
    private static float TriggerOf(GamepadAxis axis)
    {
        bool has = Raylib.GetGamepadAxisCount(0) > (int)axis;
        float raw = has ? Raylib.GetGamepadAxisMovement(0, axis) : TriggerRest;
        return Math.Clamp((raw - TriggerRest) * 0.5f, 0f, 1f);
    }
}
