using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// A segment cast against the solid colliders of objects with one tag: the nearest point it meets one.
/// Triggers and everything else let the segment through. The library's callback has no room for state,
/// so the cast in flight keeps its own, and one delegate serves every cast.
/// </summary>
internal sealed class SolidRay
{
    private readonly World _world;
    private readonly RayCastReportFixtureDelegate _report;
    private string _tag = "";
    private float _nearest;
    private AVec _point;

    public SolidRay(World world)
    {
        _world = world;
        _report = Report;
    }

    public bool Cast(Vector2 from, Vector2 to, string tag, out Vector2 point)
    {
        _tag = tag;
        _nearest = float.MaxValue;
        lock (LibraryGate.Gate) _world.RayCast(_report, from.ToAether(), to.ToAether());
        point = _point.ToNumerics();
        return _nearest <= 1f;
    }

    // -1 lets the segment pass this fixture; a fraction clips it there, so later reports are nearer still.
    private float Report(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is not Collider2D { BuiltAsTrigger: false } collider || !collider.SceneObject.CompareTag(_tag)) return -1f;
        if (fraction < _nearest)
        {
            _nearest = fraction;
            _point = point;
        }
        return fraction;
    }
}
