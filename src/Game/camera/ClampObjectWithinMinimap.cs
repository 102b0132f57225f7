using System.Numerics;
using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>
/// Keeps the icon of a far object on the minimap's rim, on the line from the soldier towards the object,
/// so that far objectives show at the edge in their direction; a near object's icon sits on the object.
/// The large map shows the whole level: there every icon sits on its object. (The size the icons scale
/// by while it is open is no radius of anything: held to it, the objectives beyond it were drawn on a
/// ring round the soldier instead of where they stand.)
/// </summary>
public class ClampObjectWithinMinimap : Component, ILateTick
{
    private const float RimInset = 5;

    public float RadiusOfMinimapCamera = 100;

    public void LateTick()
    {
        RadiusOfMinimapCamera = GameManager.MinimapCameraOrtSize - RimInset;
        float R = RadiusOfMinimapCamera;
        // Measured from the object marked, not from where its icon was held last frame: an icon held on
        // the rim would otherwise count as near, jump back onto its far object, and blink every frame.
        var parent = Transform.Parent;
        var marked = parent?.Position ?? Transform.Position;
        var soldier = movement.MyPosition;
        float d = Vector3.Distance(marked, soldier);
        // Without a minimap (no radius: a scene that is not a level) there is no rim to hold it on.
        if (R > 0 && d > R && !GameManager.minimapCameraIsExpanded) Transform.Position = soldier + (marked - soldier) * (R / d);
        // On its object is where it already sits when nothing held it on the rim: no placement maths then.
        else if (parent != null) Transform.LocalPosition = Vector3.Zero;
    }
}
