using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.Navigation;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game;

/// <summary>
/// The main camera: chases the soldier in the physics step, then in every frame leads towards where the
/// player aims and sizes the view from the gun's zoom.
/// </summary>
/// <remarks>
/// A stick (a finger's or the gamepad's) leads by its value. The mouse cannot: the cursor stays where the
/// hand left it while the view moves under it, so a lead that followed the aim would move the view, which
/// moves the aim, which moves the view. With the mouse the lead follows the cursor's place in the window
/// instead, chosen so that, once the view stands, the lead is what the cursor's distance from the soldier
/// asks for: none near him, growing evenly, full at <see cref="MouseFullLeadAt"/>, always along the line
/// from him to the cursor. The cursor then keeps its side of him however the view moves, and a hand
/// moving it moves the view by less than the hand moved. The chase leaves the mouse's lead out, so it
/// does not pile up the way a stick's does.
/// </remarks>
public class FollowPlayer : Component, IPhysicsTick, ILateTick, ILevelDataCheck
{
    private const float Follow = 0.65f;
    private const float LookAhead = 0.55f;
    private static readonly Vector3 StandBack = new(0, 0, -10);
    // Where the soldier may stand on screen: at least this share of the height below the top and above
    // the bottom, and within this share of the half-width from the middle.
    private const float SafeTop = 0.30f;
    private const float SafeBottom = 0.25f;
    private const float SafeSide = 0.58f;
    // How far to his side the view keeps a still cursor that was on that side (world units).
    private const float CursorSideMargin = 0.5f;

    private Vector3 CameraPosition;
    [Required]
    public SceneObject Target = null!;
    [Required]
    public Camera m_camera = null!;
    /// <summary>With the mouse: no lead while the cursor is within this many view half-heights of the soldier.</summary>
    [NonNegative(10)]
    public float MouseDeadZone = 0.2f;
    /// <summary>With the mouse: the full lead once the cursor is this many view half-heights from the soldier.</summary>
    [NonNegative(20)]
    public float MouseFullLeadAt = 1.9f;

    private movement? soldier;
    private Vector2 mouseSetAim = new(float.NaN, float.NaN);
    private Vector3 chase;
    private bool chased;
    private Vector2 mouseLead;
    private Vector2 cursorFromMiddle;
    private bool cursorSeen;
    private bool mouseAims;

    public IEnumerable<(string Field, string Problem)> LevelDataProblems()
    {
        // A steeper ramp would move the view further than the hand moved the cursor.
        if (MouseFullLeadAt < MouseDeadZone + 2 * LookAhead)
            yield return (nameof(MouseFullLeadAt), $"must be at least {nameof(MouseDeadZone)} + {2 * LookAhead}, so that the view never moves further than the cursor");
    }

    public void PhysicsTick()
    {
        // The first chase starts from where the level put the camera, whatever aims.
        var from = mouseAims && chased ? chase : Transform.Position;
        CameraPosition = Interpolation.Slerp(from, Target.Transform.Position, Follow);
        chase = CameraPosition;
        chased = true;
    }

    public void LateTick()
    {
        float s = m_camera.OrthographicSize;
        mouseAims = MouseAims();
        var lead = mouseAims
            ? new Vector3(MouseLead(s), 0)
            : new Vector3(movement.xvaa * s * LookAhead, movement.yvaa * s * LookAhead, 0);
        var position = CameraPosition + lead + StandBack;
        if (mouseAims && cursorSeen) position.X = KeepTheCursorsSide(position.X);
        Transform.Position = Frame(position, s);
        m_camera.OrthographicSize = Shooter.ZoomedValue * 5 + 5;
    }

    /// <summary>
    /// With the keyboard and mouse in use, on a soldier whose aim stick the mouse drives, while the pointer
    /// is in the window; once it leaves, the mouse's lead holds until something else moves the stick.
    /// </summary>
    private bool MouseAims()
    {
        if (Input.Device.Current != InputDevice.KeyboardMouse) return false;
        soldier ??= Target.GetComponent<movement>();
        var stick = soldier?.joystick;
        if (stick is not { DesktopRole: StickRole.Aim }) return false;
        if (!Input.PointerInside) return mouseSetAim == stick.Value;
        mouseSetAim = stick.Value;
        return true;
    }

    /// <summary>
    /// The view never carries the soldier across the cursor: whichever side of him the cursor was on in
    /// the picture the player last saw, it stays on (a little way out, at least), so only the hand, or
    /// his own flight, turns him round.
    /// </summary>
    private float KeepTheCursorsSide(float x)
    {
        float soldier = Target.Transform.Position.X;
        float before = Transform.Position.X + cursorFromMiddle.X - soldier;
        if (before == 0) return x;
        float keep = MathF.Min(CursorSideMargin, MathF.Abs(before));
        return before > 0 ? MathF.Max(x, soldier - cursorFromMiddle.X + keep) : MathF.Min(x, soldier - cursorFromMiddle.X - keep);
    }

    /// <summary>
    /// The lead the cursor's place asks for. A cursor at c from the middle of the view, with the view led
    /// by E along c, lies c + E from the soldier; E is the lead for that distance, solved here in closed
    /// form. Under a screen or outside the window the lead stays as it was.
    /// </summary>
    private Vector2 MouseLead(float halfHeight)
    {
        var screen = Input.ScreenSize;
        cursorSeen = Input.PointerInside && Engine.Ui.TopScreen() == null;
        if (!cursorSeen) return mouseLead;
        var view = m_camera.PixelRect(screen);
        float unitsPerPixel = m_camera.UnitsPerPixel(screen);
        var p = Input.PointerPosition;
        var c = new Vector2(p.X - view.X - view.Z * 0.5f, view.Y + view.W * 0.5f - p.Y) * unitsPerPixel;
        cursorFromMiddle = c;
        float fromMiddle = c.Length();
        float nearest = MouseDeadZone * halfHeight, full = MouseFullLeadAt * halfHeight, most = LookAhead * halfHeight;
        float length;
        if (fromMiddle <= nearest) length = 0;
        else if (fromMiddle >= full - most) length = most;
        else
        {
            float slope = most / (full - nearest);
            length = (fromMiddle - slope * nearest) / (1 - slope) - fromMiddle;
        }
        mouseLead = length > 0 ? c * (length / fromMiddle) : Vector2.Zero;
        return mouseLead;
    }

    /// <summary>
    /// The lead guides the eye, but never so far that the soldier ends up under the HUD or the ground
    /// fills the view: he stays below its top bar, above its bottom row and away from the side edges,
    /// whatever the zoom, and the middle of the view never sinks below the ground beneath him.
    /// </summary>
    private Vector3 Frame(Vector3 position, float halfHeight)
    {
        var screen = m_camera.PixelRect(Input.ScreenSize);
        float halfWidth = screen.W > 0 ? halfHeight * screen.Z / screen.W : halfHeight;
        var target = Target.Transform.Position;
        position.X = Math.Clamp(position.X, target.X - SafeSide * halfWidth, target.X + SafeSide * halfWidth);
        position.Y = Math.Clamp(position.Y, target.Y - (1 - 2 * SafeTop) * halfHeight, target.Y + (1 - 2 * SafeBottom) * halfHeight);
        var feet = new Vector2(target.X, target.Y);
        if (position.Y < target.Y && Engine.Physics.RayCastSolid(feet, feet - new Vector2(0, 2 * halfHeight), AgentWorld.ObstacleTag, out var ground))
            position.Y = MathF.Max(position.Y, ground.Y);
        return position;
    }
}
