using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.UI;

public enum JoystickAxes { Both, Horizontal, Vertical }

/// <summary>What the desktop does to a stick in a frame: pressed (at the rim it fires) or let go, and the value it takes (none keeps its own).</summary>
public readonly record struct StickDrive(bool Held, Vector2? Value);

/// <summary>
/// An on-screen stick: a background circle and a handle. While the finger is inside the circle the
/// value is its offset over the radius (half the background width); beyond it, the offset normalised.
/// Release snaps back to (0, 0) unless a subclass decides otherwise.
/// </summary>
public class VirtualJoystick : UiPointerWidget
{
    public JoystickAxes AxisOptions = JoystickAxes.Both;
    /// <summary>How far the handle travels, in radii.</summary>
    [NonNegative(10)]
    public float HandleRange = 1f;
    /// <summary>Which stick it is: a finger on that role holds it, and the desktop drives it so when none does.</summary>
    public StickRole DesktopRole;
    /// <summary>For the aim role: the object the mouse aims from (the soldier).</summary>
    public SceneObject? AimOrigin;
    /// <summary>For templates: the aim origin is the active object with this name (the shoulder the gun turns about).</summary>
    public string? AimOriginName;
    /// <summary>For templates: the aim origin is the active object with this tag.</summary>
    public string? AimOriginTag;

    public Vector2 Value { get; protected set; }
    /// <summary>The handle's offset from the centre, in canvas units.</summary>
    public Vector2 HandleOffset => Value * Radius * HandleRange;
    public float Radius => CanvasRect().Z * 0.5f;
    public float Horizontal => Value.X;
    public float Vertical => Value.Y;
    /// <summary>True while the desktop mapping (keys, mouse, gamepad) rather than a finger drives the stick.</summary>
    public bool DrivenByDesktop { get; internal set; }
    /// <summary>True while a finger of the input (<see cref="InputState.FingerOn"/>) holds the stick.</summary>
    public bool HeldByFinger { get; internal set; }
    /// <summary>
    /// How the desktop's devices drive the stick this frame, when no finger holds it: a stick with an
    /// input tick of its own (<see cref="IInputTick"/>) sets it there, any other gets the usual mapping
    /// (<see cref="DesktopStickMapping"/>).
    /// </summary>
    public StickDrive DesktopDrive { get; set; }

    protected override void OnPointerDown(Vector2 screenPoint)
    {
        SetFromScreenPoint(screenPoint);
        OnPressed();
    }

    protected override void OnPointerDrag(Vector2 screenPoint) => SetFromScreenPoint(screenPoint);

    protected override void OnPointerUp(Vector2 screenPoint, bool inside) => OnReleased();

    /// <summary>A finger (or the mouse) touches the stick: the value is taken at once.</summary>
    protected virtual void OnPressed() { }

    protected virtual void OnReleased() => Value = Vector2.Zero;

    /// <summary>Drives the stick as a finger would: for the UI's fingers and desktop mapping, and for tests.</summary>
    public void PressAt(Vector2 value)
    {
        SetValue(value);
        OnPressed();
    }

    public void DragTo(Vector2 value) => SetValue(value);

    public void ReleaseStick() => OnReleased();

    private void SetFromScreenPoint(Vector2 p)
    {
        var r = ScreenRect();
        float radiusPx = r.Z * 0.5f;
        if (radiusPx <= 0) return;
        var centre = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        var offset = (p - centre) / radiusPx;
        SetValue(new Vector2(offset.X, -offset.Y)); // screen y grows downwards
    }

    /// <summary>Clamps to the unit circle and applies the axis restriction.</summary>
    protected void SetValue(Vector2 v)
    {
        if (AxisOptions == JoystickAxes.Horizontal) v.Y = 0;
        if (AxisOptions == JoystickAxes.Vertical) v.X = 0;
        float len = v.Length();
        if (len > 1f) v /= len;
        Value = v;
    }
}
