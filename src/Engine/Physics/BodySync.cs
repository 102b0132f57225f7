using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// Keeps transforms and simulation bodies in step. A transform moved by game code teleports its body (and
/// marks its colliders for a rebuild when their placement changed) before the next step; after a step every
/// body that moved writes its position and rotation back into its transform, parents before the bodies
/// nested below them. Also brings bodies into the simulation and takes them out again.
/// </summary>
internal sealed class BodySync
{
    private readonly PhysicsWorld _world;
    private readonly Dictionary<SceneObject, PhysicsNode> _nodes = new();
    private readonly List<PhysicsNode> _dirtyNodes = new();
    private readonly List<BodyRecord> _nested = new();
    private readonly Action<PhysicsNode> _nodeMoved;
    private BodyRecord? _writingBack;

    public BodySync(PhysicsWorld world)
    {
        _world = world;
        _nodeMoved = NodeMoved;
    }

    public bool HasMovedNodes => _dirtyNodes.Count > 0;

    // ---- bodies ------------------------------------------------------------------------------------

    public void BodyEntered(Rigidbody2D rb)
    {
        if (rb.Sim != null) return;
        var node = NodeFor(rb.SceneObject);
        node.Rigidbody = rb;
        var t = rb.Transform;
        var p = t.Position;
        var body = _world.World.CreateBody(new AVec(p.X, p.Y), t.Rotation * Angles.Deg2Rad, rb.AetherType);
        var sim = new BodyRecord(rb, body, node);
        rb.Configure(sim);
        _world.Bodies.Add(sim);
        SetNesting(sim);
        // Colliders at or below now belong to the nearest body, which may be this one.
        QueueSubtree(t);
    }

    public void BodyLeft(Rigidbody2D rb)
    {
        var sim = rb.Sim;
        if (sim == null) return;
        var fixtures = _world.Fixtures;
        for (int i = sim.Colliders.Count - 1; i >= 0; i--)
        {
            var c = sim.Colliders[i];
            fixtures.Unbuild(c);
            if (c.InSimulation) fixtures.QueueBuild(c);
        }
        _world.World.Remove(sim.Body);
        rb.Release();
        _world.Bodies.RemoveUnordered(sim);
        _nested.Remove(sim);
        sim.Node.Rigidbody = null;
    }

    public void BodyRemoved(Rigidbody2D rb)
    {
        BodyLeft(rb);
        if (_nodes.TryGetValue(rb.SceneObject, out var node)) ReleaseIfGone(node);
    }

    /// <summary>Applies the masses that changed since the last sync.</summary>
    public void ApplyMasses()
    {
        var bodies = _world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].MassDirty) bodies[i].Owner.ApplyMass();
        }
    }

    private void SetNesting(BodyRecord sim)
    {
        int depth = 0;
        for (var t = sim.Owner.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Rigidbody2D>() != null) depth++;
        }
        if (depth == sim.NestDepth) return;
        if (sim.NestDepth == 0) _nested.Add(sim);
        else if (depth == 0) _nested.Remove(sim);
        sim.NestDepth = depth;
    }

    private void QueueSubtree(Transform t)
    {
        if (_nodes.TryGetValue(t.Owner, out var node))
        {
            foreach (var c in node.Colliders) _world.Fixtures.QueueBuild(c);
        }
        for (int i = 0; i < t.ChildCount; i++) QueueSubtree(t.GetChild(i));
    }

    // ---- after a step: bodies to transforms --------------------------------------------------------

    /// <summary>Every body that moved in the step writes itself back; a fast one is marked for a trigger sweep.</summary>
    public void WriteBackAll()
    {
        var bodies = _world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].NestDepth == 0) WriteBack(bodies[i]);
        }
        for (int depth = 1; _nested.Count > 0 && depth <= MaxNestDepth(); depth++)
        {
            foreach (var sim in _nested)
            {
                if (sim.NestDepth == depth) WriteBack(sim);
            }
        }
        // Children with bodies of their own were carried along by their parents' write-backs.
        FlushMovedNodes();
    }

    private int MaxNestDepth()
    {
        int max = 0;
        foreach (var sim in _nested) max = Math.Max(max, sim.NestDepth);
        return max;
    }

    private void WriteBack(BodyRecord sim)
    {
        var body = sim.Body;
        if (body.BodyType == AetherBodyType.Static) return;
        var p = body.Position;
        float angle = body.Rotation;
        if (p == sim.PreStepPosition && angle == sim.PreStepAngle) return;
        float moved = (p - sim.PreStepPosition).Length();
        if (moved > 0f && (sim.Owner.Bullet || moved > sim.SweepRadius)) { sim.IsFast = true; _world.FastBodies.Add(sim); }
        var t = sim.Owner.Transform;
        _writingBack = sim;
        try
        {
            var current = t.Position;
            if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
            if (angle != sim.PreStepAngle) t.Rotation = angle * Angles.Rad2Deg;
        }
        finally
        {
            _writingBack = null;
        }
    }

    // ---- before a step: transforms to bodies -------------------------------------------------------

    private void NodeMoved(PhysicsNode node)
    {
        if (node.Released || node.Dirty) return;
        // A body's own write-back, and the colliders it carries, are already where the simulation put them.
        if (_writingBack != null && (node.Rigidbody == null || node.Rigidbody.Sim == _writingBack)) return;
        node.Dirty = true;
        _dirtyNodes.Add(node);
    }

    public void FlushMovedNodes()
    {
        for (int i = 0; i < _dirtyNodes.Count; i++)
        {
            var node = _dirtyNodes[i];
            if (node.Released) continue;
            node.Dirty = false;
            var t = node.Object.Transform;
            if (node.Rigidbody is { Sim: { } sim })
            {
                SetNesting(sim);
                MoveBody(sim.Body, t, sim.RotationFree);
            }
            if (node.StaticHolder != null) MoveBody(node.StaticHolder, t, rotationFree: false);
            foreach (var c in node.Colliders)
            {
                if (c.Holder != null && !c.QueuedForBuild && _world.Fixtures.NeedsRebuild(c)) _world.Fixtures.QueueBuild(c);
            }
        }
        _dirtyNodes.Clear();
    }

    /// <summary>
    /// Teleports a body to its transform. A zombie leaning every tick only turns its transform: a body whose
    /// shape cannot notice a turn is left alone then.
    /// </summary>
    private static void MoveBody(Body body, Transform t, bool rotationFree)
    {
        var p = t.Position;
        var at = new AVec(p.X, p.Y);
        if (rotationFree && body.Position == at) return;
        body.SetTransformIgnoreContacts(ref at, t.Rotation * Angles.Deg2Rad);
        if (body.BodyType != AetherBodyType.Static) body.Awake = true;
    }

    /// <summary>Moves a body at once (the rigid body's position and rotation setters).</summary>
    public void Teleport(BodyRecord sim, Vector2 position, float rotationDegrees)
    {
        var body = sim.Body;
        var at = position.ToAether();
        body.SetTransformIgnoreContacts(ref at, rotationDegrees * Angles.Deg2Rad);
        if (body.BodyType != AetherBodyType.Static) body.Awake = true;
        var t = sim.Owner.Transform;
        _writingBack = sim;
        try
        {
            t.Position = new Vector3(position, t.Position.Z);
            t.Rotation = rotationDegrees;
        }
        finally
        {
            _writingBack = null;
        }
        FlushMovedNodes();
    }

    // ---- nodes -------------------------------------------------------------------------------------

    public PhysicsNode NodeFor(SceneObject obj)
    {
        if (_nodes.TryGetValue(obj, out var node)) return node;
        node = new PhysicsNode(obj, _nodeMoved);
        _nodes.Add(obj, node);
        obj.Transform.Moved += node.OnMoved;
        return node;
    }

    public bool TryGetNode(SceneObject obj, out PhysicsNode node) => _nodes.TryGetValue(obj, out node!);

    public IEnumerable<PhysicsNode> Nodes => _nodes.Values;

    /// <summary>A node lives as long as its object: a deactivated object keeps it, to come back without garbage.</summary>
    public void ReleaseIfGone(PhysicsNode node)
    {
        if (node.Released || !node.IsEmpty || !node.Object.IsRemoved) return;
        node.Released = true;
        node.Object.Transform.Moved -= node.OnMoved;
        if (node.StaticHolder?.World != null) _world.World.Remove(node.StaticHolder);
        node.StaticHolder = null;
        _nodes.Remove(node.Object);
    }
}
