namespace Hoverdead.Engine.Physics;

/// <summary>
/// One physics step, as the physics phase runs it after the physics ticks:
///  1. the scene is brought up to date (moved transforms teleport their bodies, colliders rebuild, hinges
///     and masses follow);
///  2. queued moves, gravity-scale forces and effector forces are applied;
///  3. the library steps;
///  4. moves that the library could not reach land, bullets are swept back to what they hit, and bodies
///     that moved write themselves back;
///  5. trigger overlaps are found by our own broad-phase queries (kinematic and static pairs count, fast
///     bodies are swept) and solid contacts are read;
///  6. events go out: trigger enters, stays, exits, then collision enters, stays. Within each kind pairs
///     come in collider order (the order colliders first entered the simulation), and each pair reaches
///     the lower collider's object first.
/// </summary>
internal sealed class PhysicsStep
{
    private static readonly float MaxTravelPerStep = 0.9f * nkast.Aether.Physics2D.Settings.MaxTranslation;

    private readonly PhysicsWorld _world;
    private readonly List<BodyRecord> _movers = new();
    private readonly ShapeOverlap _overlap = new();
    private readonly BulletSweep _bullets;
    private readonly TriggerTracker _triggers;
    private readonly CollisionTracker _collisions;
    private readonly EffectorForces _effectorForces;

    public PhysicsStep(PhysicsWorld world)
    {
        _world = world;
        _bullets = new BulletSweep(world, _overlap);
        _triggers = new TriggerTracker(world, _overlap);
        _collisions = new CollisionTracker(world);
        _effectorForces = new EffectorForces(world, _overlap);
    }

    /// <summary>Physics steps taken since the engine started.</summary>
    public long Count { get; private set; }
    /// <summary>What the library allocated inside its own steps, to tell the bridge's garbage from the library's.</summary>
    public long LibraryAllocatedBytes { get; private set; }

    public void QueueMove(BodyRecord sim, System.Numerics.Vector2 target)
    {
        sim.MoveTarget = target;
        if (!sim.HasMove) { sim.HasMove = true; _movers.Add(sim); }
    }

    public void Run(float dt)
    {
        _world.SyncScene();
        ApplyMoves(dt);
        ApplyForces();
        var world = _world.World;
        world.Gravity = _world.Gravity.ToAether();
        long before = GC.GetAllocatedBytesForCurrentThread();
        lock (LibraryGate.Gate) world.Step(dt);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        FinishMoves();
        _bullets.Run();
        ClearFastBodies();
        _world.Sync.WriteBackAll();
        _triggers.Detect();
        _collisions.Collect();
        Count++;
        _triggers.Dispatch();
        _collisions.Dispatch();
    }

    private void ApplyMoves(float dt)
    {
        foreach (var sim in _movers)
        {
            if (!sim.HasMove || sim.Owner.Sim != sim) continue;
            var body = sim.Body;
            sim.VelocityBeforeMove = body.LinearVelocity;
            var travel = sim.MoveTarget.ToAether() - body.Position;
            // Beyond the library's reach in one step the move lands after the step instead.
            sim.MoveLandsAfterStep = travel.Length() >= MaxTravelPerStep;
            if (!sim.MoveLandsAfterStep) body.LinearVelocity = travel * (1f / dt);
        }
    }

    private void ApplyForces()
    {
        var gravity = _world.Gravity.ToAether();
        var bodies = _world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var sim = bodies[i];
            var body = sim.Body;
            sim.PreStepPosition = body.Position;
            sim.PreStepAngle = body.Rotation;
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || !body.Awake) continue;
            // Bullets and floating bodies (zombies) say so on the library's body: the component is not looked at.
            if (body.IsBullet) _bullets.Watch(sim);
            if (body.IgnoreGravity) continue;
            float scale = sim.Owner.GravityScale;
            if (scale == 1f) continue;
            // The library knows no gravity scale, only gravity on or off: the difference is a force.
            var extra = gravity * ((scale - 1f) * body.Mass);
            var centre = body.WorldCenter;
            body.ApplyForce(ref extra, ref centre);
        }
        _effectorForces.Apply();
    }

    private void FinishMoves()
    {
        foreach (var sim in _movers)
        {
            // A body that left the simulation since its move was queued has nothing to land.
            if (sim.HasMove && sim.Owner.Sim == sim)
            {
                var body = sim.Body;
                var target = sim.MoveTarget.ToAether();
                if (sim.MoveLandsAfterStep) body.SetTransformIgnoreContacts(ref target, body.Rotation);
                body.LinearVelocity = sim.VelocityBeforeMove;
            }
            sim.HasMove = false;
        }
        _movers.Clear();
    }

    private void ClearFastBodies()
    {
        var fast = _world.FastBodies;
        for (int i = 0; i < fast.Count; i++) fast[i].IsFast = false;
        fast.Clear();
    }
}
