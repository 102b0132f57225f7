using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.UI;

/// <summary>What shows at the pointer: the system's cursor, the crosshair, or nothing.</summary>
public enum PointerLook { SystemCursor, Crosshair, Hidden }

/// <summary>
/// Takes the frame's input for the UI. The screen on top (the topmost shown modal canvas) owns the input:
/// the pointer, the keys and the sticks reach only it and what lies above it, and its buttons take the
/// keyboard and gamepad focus (<see cref="FocusNavigator"/>). Otherwise the pointer goes to the topmost
/// widget under it and the keys and gamepad buttons of a button's action click it. Then the game's input
/// ticks say how the desktop drives each stick, and the sticks take it: a finger on a stick (the input's,
/// <see cref="InputState.FingerOn"/>) wins over the desktop. What is hidden for the device in use
/// (<see cref="DeviceLayout"/>) takes no pointer.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<UiWidget> _widgets = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<DeviceLayout> _layouts = new();
    private UiPointerWidget? _captured;
    private bool _aimCaptured;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private Canvas? _screen;
    private UiPointerWidget? _hovered;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        Desktop = new DesktopStickMapping(this);
    }

    /// <summary>The desktop's usual mapping onto the sticks; a game's stick may call it with its own aim.</summary>
    public DesktopStickMapping Desktop { get; }

    /// <summary>Active widgets in creation order.</summary>
    public IReadOnlyList<UiWidget> Widgets => _widgets;
    /// <summary>Active canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public FocusNavigator Focus { get; } = new();

    /// <summary>
    /// The pointer went down over no widget while no screen was up, and is still held: on the desktop, a
    /// press on the play itself (the game's mouse fires with it).
    /// </summary>
    public bool PointerOnPlay => _aimCaptured;

    /// <summary>The screen on top as the sticks see it this frame, after the buttons' clicks.</summary>
    public Canvas? Screen => _screen;

    /// <summary>Takes the whole of the input while set (see <see cref="IInputCapture"/>).</summary>
    public IInputCapture? Capture { get; set; }

    /// <summary>The play's crosshair, while one is active.</summary>
    public Crosshair? Crosshair { get; internal set; }

    /// <summary>
    /// What shows at the pointer now. Over play with the keyboard and mouse, the crosshair, except over a
    /// button of the HUD, which shows the system's cursor to be clicked, and outside the window; with a gamepad or a finger,
    /// nothing. Menus, screens over the play, an advertisement and a wait for a binding show the system's cursor.
    /// </summary>
    public PointerLook PointerLook()
    {
        if (Crosshair is not { Runs: true } || Capture != null || TopScreen() != null || _engine.Ads.IsShowing) return UI.PointerLook.SystemCursor;
        if (_engine.Input.Device.Current != InputDevice.KeyboardMouse) return UI.PointerLook.Hidden;
        if (!_engine.Input.PointerInside || _hovered is { Runs: true }) return UI.PointerLook.SystemCursor;
        return UI.PointerLook.Crosshair;
    }

    /// <summary>The topmost shown modal canvas: the screen that owns the input, or none while playing.</summary>
    public Canvas? TopScreen()
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].Modal && _canvases[i].Runs) return _canvases[i];
        }
        return null;
    }

    /// <summary>Whether a screen above the widget's canvas covers it, so that it takes no input.</summary>
    public bool IsCovered(UiWidget widget) => Covers(TopScreen(), widget.Canvas);

    private static bool Covers(Canvas? screen, Canvas? canvas) =>
        screen != null && canvas != screen && (canvas == null || canvas.SortOrder <= screen.SortOrder);

    /// <summary>The shown frame of a camera on the topmost canvas, or none.</summary>
    public CameraFrame? FrameOf(Rendering.Camera camera)
    {
        CameraFrame? best = null;
        int bestSort = int.MinValue;
        for (int i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is not CameraFrame frame || !frame.Runs || frame.Camera != camera) continue;
            var canvas = frame.Canvas;
            if (canvas == null || !canvas.Runs || canvas.SortOrder < bestSort) continue;
            best = frame;
            bestSort = canvas.SortOrder;
        }
        return best;
    }

    internal void Register(UiWidget w)
    {
        int at = _widgets.Count;
        while (at > 0 && _widgets[at - 1].Order > w.Order) at--;
        _widgets.Insert(at, w);
    }

    internal void Unregister(UiWidget w)
    {
        _widgets.Remove(w);
        if (_captured == w) _captured = null;
        if (_hovered == w) _hovered = null;
    }

    internal void Register(DeviceLayout layout)
    {
        _layouts.Add(layout);
        layout.Apply(_engine.Input.Device);
    }

    internal void Unregister(DeviceLayout layout) => _layouts.Remove(layout);

    internal void RegisterCanvas(Canvas c)
    {
        _canvases.Add(c);
        _canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
    }

    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);

    internal void ProcessInput()
    {
        var input = _engine.Input;
        if (Capture != null)
        {
            Capture.Take(input, _engine.Time.UnscaledDeltaTime);
            return;
        }
        _screen = TopScreen();
        for (int i = 0; i < _layouts.Count; i++) _layouts[i].Apply(input.Device);
        var p = input.PointerPosition;
        bool pointerMoved = !float.IsNaN(_lastPointer.X) && p != _lastPointer;
        _lastPointer = p;
        var hovered = UpdateHover(p);
        _hovered = hovered;
        if (pointerMoved || input.PointerPressedThisFrame) Focus.PointerRestsOn(hovered as UiButton);
        if (_captured != null && (Covers(_screen, _captured.Canvas) || !_captured.IsShown))
        {
            // A screen came up over a widget held down: let it go without a click.
            var w = _captured;
            _captured = null;
            w.Release(p, false);
        }
        if (input.PointerPressedThisFrame)
        {
            _captured = hovered;
            if (_captured != null) _captured.Press(p);
            else _aimCaptured = _screen == null && input.PointerInside && !input.PointerIsTouch;
        }
        if (_captured != null)
        {
            if (input.PointerHeld && !input.PointerReleasedThisFrame) _captured.Drag(p);
            if (input.PointerReleasedThisFrame || !input.PointerHeld)
            {
                var w = _captured;
                _captured = null;
                w.Release(p, w.ContainsScreenPoint(p));
            }
        }
        if (input.PointerReleasedThisFrame || !input.PointerHeld || _screen != null) _aimCaptured = false;
        ClickShortcuts(input);
        // The click above may have opened or closed a screen.
        _screen = TopScreen();
        Focus.Update(_screen, _widgets, input, _engine.Time.UnscaledDeltaTime);
        _engine.RunInputTicks();
        DriveSticks(input);
    }

    private UiPointerWidget? UpdateHover(Vector2 p)
    {
        var top = HitTest(p);
        foreach (var w in _widgets)
        {
            if (w is UiPointerWidget pw) pw.IsHovered = pw == top;
        }
        return top;
    }

    private UiPointerWidget? HitTest(Vector2 p)
    {
        UiPointerWidget? best = null;
        int bestSort = int.MinValue;
        var device = _engine.Input.Device.Current;
        foreach (var w in _widgets)
        {
            if (w is not UiPointerWidget pw || !pw.Interactable || !pw.Runs) continue;
            var canvas = pw.Canvas;
            if (canvas == null || !canvas.Runs || Covers(_screen, canvas)) continue;
            if (!pw.ContainsScreenPoint(p) || !DeviceLayout.IsShown(pw.SceneObject, device)) continue;
            if (canvas.SortOrder >= bestSort)
            {
                best = pw;
                bestSort = canvas.SortOrder;
            }
        }
        return best;
    }

    /// <summary>
    /// A key or gamepad button clicks one button: the one on the topmost canvas, so Esc on a pause screen
    /// resumes rather than pausing again; a screen's shortcuts cover those beneath it.
    /// </summary>
    private void ClickShortcuts(InputState input)
    {
        UiButton? best = null;
        int bestSort = int.MinValue;
        for (int i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is not UiButton b || !b.Runs || !b.Interactable) continue;
            if (!Pressed(input, b.Action) && !Pressed(input, b.AlsoAction)) continue;
            var canvas = b.Canvas;
            if (Covers(_screen, canvas)) continue;
            int sort = canvas?.SortOrder ?? 0;
            if (sort > bestSort) { best = b; bestSort = sort; }
        }
        best?.Click();
        for (int i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is UiSlider slider && slider.Runs && !Covers(_screen, slider.Canvas)) slider.TakeShortcuts(input);
        }
    }

    private static bool Pressed(InputState input, InputAction action) => action != InputAction.None && input.WasPressed(action);

    /// <summary>
    /// The sticks take this frame's drive: a stick a screen covers lets go of the desktop's push; one a
    /// finger holds follows the finger; any other takes what the game's input tick gave it
    /// (<see cref="VirtualJoystick.DesktopDrive"/>). A finger's (the pointer's) own stick is its own.
    /// </summary>
    private void DriveSticks(InputState input)
    {
        for (int i = 0; i < _widgets.Count; i++)
        {
            if (_widgets[i] is not VirtualJoystick stick || stick.IsPressed || !stick.Runs) continue;
            if (Covers(_screen, stick.Canvas))
            {
                // Nothing steers or fires from under a screen; a finger left on it stays where it was.
                Drive(stick, null, false);
                continue;
            }
            var finger = input.FingerOn(stick.DesktopRole);
            if (finger.Held || stick.HeldByFinger)
            {
                Hold(stick, finger);
                continue;
            }
            if (stick is not IInputTick) stick.DesktopDrive = Desktop.DriveFor(stick, input);
            Drive(stick, stick.DesktopDrive.Value, stick.DesktopDrive.Held);
        }
    }

    /// <summary>A finger of the input on the stick: it presses where the finger lands, drags along, and lets go when it lifts.</summary>
    private static void Hold(VirtualJoystick stick, StickFinger finger)
    {
        if (!finger.Held)
        {
            stick.HeldByFinger = false;
            stick.ReleaseStick();
            return;
        }
        if (stick.DrivenByDesktop) Drive(stick, null, false);
        if (stick.HeldByFinger) stick.DragTo(finger.Value);
        else
        {
            stick.HeldByFinger = true;
            stick.PressAt(finger.Value);
        }
    }

    /// <summary>Presses, drags or releases a stick as a finger would; a stick not held still takes a value given (none keeps its own).</summary>
    private static void Drive(VirtualJoystick stick, Vector2? given, bool held)
    {
        var value = given ?? stick.Value;
        if (held)
        {
            if (!stick.DrivenByDesktop) { stick.DrivenByDesktop = true; stick.PressAt(value); }
            else stick.DragTo(value);
            return;
        }
        if (stick.DrivenByDesktop)
        {
            stick.DrivenByDesktop = false;
            stick.ReleaseStick();
        }
        if (given != null && stick.Value != value) stick.DragTo(value);
    }
}
