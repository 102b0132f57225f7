using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// Turns colliders into the library's fixtures. A collider sits on the nearest simulated body at or above
/// its object, or on a static body of its own object when there is none. Changes (shape, placement, body,
/// enabled state, layer) queue a rebuild that happens before the next step; a collider switched off and on
/// again unchanged takes its old fixtures back.
/// </summary>
internal sealed class FixtureBuilder
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider2D> _queued = new();
    private readonly FixtureSink _sink;
    private readonly FixtureMatch _match = new();
    private int _nextColliderId;
    private int _filterVersion = -1;

    public FixtureBuilder(PhysicsWorld world)
    {
        _world = world;
        _sink = new FixtureSink(world.WarnOnce);
    }

    public bool HasQueued => _queued.Count > 0;

    // ---- colliders entering and leaving -----------------------------------------------------------

    public void ColliderEntered(Collider2D c)
    {
        if (c.InSimulation) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        var node = _world.Sync.NodeFor(c.SceneObject);
        node.Colliders.Add(c);
        c.Node = node;
        c.InSimulation = true;
        QueueBuild(c);
    }

    public void ColliderLeft(Collider2D c)
    {
        if (!c.InSimulation) return;
        c.InSimulation = false;
        Unbuild(c);
        c.Node!.Colliders.Remove(c);
    }

    public void ColliderRemoved(Collider2D c)
    {
        ColliderLeft(c);
        c.Fixtures.Clear();
        if (c.Node != null) _world.Sync.ReleaseIfGone(c.Node);
        c.Node = null;
    }

    public void QueueBuild(Collider2D c)
    {
        if (c.QueuedForBuild) return;
        c.QueuedForBuild = true;
        _queued.Add(c);
    }

    /// <summary>Builds what was queued and refreshes the layer filters when the collision matrix changed.</summary>
    public void BuildQueued()
    {
        for (int i = 0; i < _queued.Count; i++) Build(_queued[i]);
        _queued.Clear();
        if (_filterVersion != _world.Matrix.Version) RefreshFilters();
    }

    // ---- building ----------------------------------------------------------------------------------

    private void Build(Collider2D c)
    {
        c.QueuedForBuild = false;
        if (!c.InSimulation) return;
        Unbuild(c);
        var rb = c.FindBody();
        var sim = rb?.Sim;
        Body holder;
        Transform frame;
        if (sim != null) { holder = sim.Body; frame = rb!.Transform; }
        else { holder = StaticHolderOf(c.Node!); frame = c.Transform; }
        var placement = ShapePlacement.Relative(c.Transform, frame);
        c.Layer = LayerOf(c.SceneObject);
        if (CanReuseFixtures(c, placement))
        {
            foreach (var f in c.Fixtures) holder.Add(f);
        }
        else
        {
            c.Fixtures.Clear();
            c.Placement = placement;
            c.BuiltVersion = c.ShapeVersion;
            _sink.Build(c, holder, placement);
        }
        if (c.Fixtures.Count == 0) return;
        c.Holder = holder;
        c.Attached = sim;
        c.BuiltAsTrigger = c.IsTrigger;
        foreach (var f in c.Fixtures) Filter(f, c);
        if (sim != null)
        {
            sim.Colliders.Add(c);
            rb!.MarkMassDirty();
            sim.SummariseShapes(rb.FreezeRotation);
        }
        if (c.BuiltAsTrigger) _world.Triggers.Add(c);
        else if (HasCollisionHooks(c.SceneObject)) _world.CollisionListeners.Add(c);
    }

    /// <summary>A collider switched off and on again, unchanged, takes its old fixtures back: no garbage for a blinking blast.</summary>
    private static bool CanReuseFixtures(Collider2D c, in ShapePlacement placement) =>
        c.Fixtures.Count > 0 && c.Fixtures[0].Body == null && c.BuiltVersion == c.ShapeVersion && c.Placement.Equals(placement);

    public void Unbuild(Collider2D c)
    {
        if (c.Holder == null) return;
        // Fixtures of a body that left the world went with it and cannot move to another one.
        if (c.Holder.World != null)
        {
            foreach (var f in c.Fixtures) c.Holder.Remove(f);
        }
        else c.Fixtures.Clear();
        if (c.Attached != null)
        {
            c.Attached.Colliders.Remove(c);
            c.Attached.Owner.MarkMassDirty();
            c.Attached.SummariseShapes(c.Attached.Owner.FreezeRotation);
        }
        if (c.BuiltAsTrigger) _world.Triggers.RemoveUnordered(c);
        else _world.CollisionListeners.RemoveUnordered(c);
        c.Holder = null;
        c.Attached = null;
        c.BuiltAsTrigger = false;
    }

    /// <summary>
    /// Whether a moved collider's fixtures no longer match where it now sits. A new placement under which
    /// the shapes come out the same (a symmetric collider mirrored) keeps the fixtures and takes the placement.
    /// </summary>
    public bool NeedsRebuild(Collider2D c)
    {
        if (c.Layer != c.SceneObject.Layer) return true;
        ShapePlacement placement;
        if (c.Attached != null && c.Attached.Node == c.Node)
        {
            // On its body's own object only the scale can have changed the fixtures.
            var scale = c.Transform.LossyScale;
            var now = new Vector2(scale.X, scale.Y);
            if (c.Placement.Scale == now) return false;
            placement = new ShapePlacement(Vector2.Zero, 0f, now);
        }
        else
        {
            var rb = c.FindBody();
            if (rb?.Sim != c.Attached) return true;
            placement = ShapePlacement.Relative(c.Transform, rb?.Transform ?? c.Transform);
            if (placement.Equals(c.Placement)) return false;
        }
        if (!_match.Matches(c, placement)) return true;
        c.Placement = placement;
        return false;
    }

    private Body StaticHolderOf(PhysicsNode node)
    {
        if (node.StaticHolder != null) return node.StaticHolder;
        var t = node.Object.Transform;
        var p = t.Position;
        var body = _world.World.CreateBody(new AVec(p.X, p.Y), t.Rotation * Angles.Deg2Rad, AetherBodyType.Static);
        body.Tag = node;
        node.StaticHolder = body;
        return body;
    }

    private int LayerOf(SceneObject obj)
    {
        if ((uint)obj.Layer < CollisionMatrix.LayerCount) return obj.Layer;
        _world.WarnOnce($"'{obj.Name}' is on layer {obj.Layer}, outside 0 to 31; its colliders use layer 0.");
        return 0;
    }

    // ---- layers and listeners ---------------------------------------------------------------------

    /// <summary>Triggers take no part in the library's contacts: their overlaps are found by our own queries.</summary>
    private void Filter(Fixture f, Collider2D c)
    {
        f.CollisionCategories = (Category)(1 << c.Layer);
        f.CollidesWith = c.BuiltAsTrigger ? Category.None : (Category)(int)_world.Matrix.MaskOf(c.Layer);
    }

    private void RefreshFilters()
    {
        _filterVersion = _world.Matrix.Version;
        foreach (var node in _world.Sync.Nodes)
        {
            foreach (var c in node.Colliders)
            {
                if (c.Holder == null) continue;
                foreach (var f in c.Fixtures) Filter(f, c);
            }
        }
    }

    private static bool HasCollisionHooks(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (!c.IsRemoved && c is ICollisionEnter or ICollisionStay) return true;
        }
        return false;
    }

    /// <summary>Every component entering the scene; a new collision hook makes its object's colliders listen.</summary>
    public void ComponentEntered(Component c)
    {
        if (c is not (ICollisionEnter or ICollisionStay)) return;
        if (!_world.Sync.TryGetNode(c.SceneObject, out var node)) return;
        foreach (var collider in node.Colliders)
        {
            if (collider.Holder != null && !collider.BuiltAsTrigger && !_world.CollisionListeners.Contains(collider))
                _world.CollisionListeners.Add(collider);
        }
    }

    // ---- body settings the fixtures depend on -----------------------------------------------------

    public static void BodyTypeChanged(Rigidbody2D rb)
    {
        rb.Body!.BodyType = rb.AetherType;
        rb.MarkMassDirty();
    }
}
