using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// Continuous collision for bodies marked bullet, in place of the library's, whose time-of-impact query
/// builds lists for every contact of such a body in every step. After the step a bullet that moved further
/// than half its thinnest collider is swept from where it began against the solid shapes it collides with;
/// one that reached into or passed through something goes back along its path to where it first touches,
/// keeping its velocity, and its contact is made at once, so the next step resolves the hit like any other.
/// </summary>
internal sealed class BulletSweep
{
    // Halvings between the last free sample and the first touching one: the bullet stops within 1/256
    // of a sample's spacing short of where it meets what it hit.
    private const int RefineSteps = 8;

    private readonly PhysicsWorld _world;
    private readonly ShapeOverlap _overlap;
    private readonly BroadPhaseQueryCallback _onCandidate;
    private readonly List<BodyRecord> _watched = new();

    // The sweep in flight; the broad phase reports candidates through a callback with no room for state.
    private BodyRecord _sim = null!;
    private Fixture _fixture = null!;
    private int _child;
    private Transform _from, _to;
    private float _first;

    public BulletSweep(PhysicsWorld world, ShapeOverlap overlap)
    {
        _world = world;
        _overlap = overlap;
        _onCandidate = OnCandidate;
    }

    /// <summary>A bullet about to step: it is swept after the step.</summary>
    public void Watch(BodyRecord sim) => _watched.Add(sim);

    public void Run()
    {
        for (int i = 0; i < _watched.Count; i++) Sweep(_watched[i]);
        _watched.Clear();
    }

    private void Sweep(BodyRecord sim)
    {
        // A bullet that left the simulation in the step has nothing to sweep.
        if (sim.Owner.Sim != sim) return;
        var body = sim.Body;
        var travel = body.Position - sim.PreStepPosition;
        if (travel.Length() <= sim.SweepRadius) return;
        body.GetTransform(out _to);
        // The sweep turns the shape to where the step left it, start included, so "touching at the start"
        // means the same pose for the test below and for the sweep.
        _from = _to;
        _from.p = sim.PreStepPosition;
        _sim = sim;
        _first = 1f;
        var broadPhase = _world.BroadPhase;
        foreach (var collider in sim.Colliders)
        {
            if (collider.BuiltAsTrigger) continue;
            foreach (var fixture in collider.Fixtures)
            {
                _fixture = fixture;
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    _child = child;
                    fixture.Shape.ComputeAABB(out var box, ref _to, child);
                    fixture.Shape.ComputeAABB(out var start, ref _from, child);
                    box.Combine(ref start);
                    broadPhase.QueryLayers(_onCandidate, ref box, (uint)fixture.CollidesWith);
                }
            }
        }
        if (_first >= 1f) return;
        var stop = sim.PreStepPosition + travel * _first;
        // The setter that also finds new contacts: the one with what it hit exists before the next step.
        body.SetTransform(ref stop, body.Rotation);
    }

    private bool OnCandidate(int proxyId)
    {
        var proxy = _world.BroadPhase.GetProxy(proxyId);
        var other = proxy.Fixture;
        if (other.IsSensor || !LayeredBroadPhase.MayTouch(_fixture, other)) return true;
        other.Body.GetTransform(out var otherAt);
        // Touching where the step began: the step's own contact has dealt with it.
        if (_overlap.Test(_fixture.Shape, _child, ref _from, other.Shape, proxy.ChildIndex, ref otherAt)) return true;
        float t = _overlap.FirstTouch(_fixture.Shape, _child, ref _from, ref _to, _sim.SweepRadius,
            other.Shape, proxy.ChildIndex, ref otherAt, in proxy.AABB, RefineSteps);
        if (t >= 0f && t < _first) _first = t;
        return true;
    }
}
