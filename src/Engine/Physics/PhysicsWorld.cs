using System.Numerics;
using Hoverdead.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// The scene's physics settings and the bridge to the simulation (Aether.Physics2D). Its parts each keep
/// one concern: <see cref="BodySync"/> keeps transforms and bodies in step, <see cref="FixtureBuilder"/>
/// turns colliders into fixtures, <see cref="PhysicsStep"/> runs a step and sends its events. A collider
/// with no rigid body above it is static and sits on a static body of its own object. Speeds stay below
/// 100 units a second at the default 0.02 s step (the library's limit of 2 units a step).
/// </summary>
public sealed class PhysicsWorld : ISolidShapeSource
{
    private static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private readonly GameEngine _engine;
    private readonly HashSet<string> _warnings = new();
    private Body? _worldAnchor;
    private bool _massChanged;
    private readonly SolidRay _ray;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        // Bullets are swept by the bridge itself (BulletSweep): the library's continuous pass would only
        // walk every contact each step to find none, or allocate for the bullets' contacts.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        BroadPhase = new LayeredBroadPhase();
        World = new World(BroadPhase) { Gravity = DefaultGravity.ToAether() };
        Sync = new BodySync(this);
        Fixtures = new FixtureBuilder(this);
        Steps = new PhysicsStep(this);
        _ray = new SolidRay(World);
    }

    /// <summary>The scene's gravity; the level loader sets it before the scene's objects enter.</summary>
    public Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether layers a and b collide; all pairs collide unless the scene says otherwise.</summary>
    public CollisionMatrix Matrix { get; } = new();

    internal World World { get; }
    internal LayeredBroadPhase BroadPhase { get; }
    internal BodySync Sync { get; }
    internal FixtureBuilder Fixtures { get; }
    internal PhysicsStep Steps { get; }

    // What the parts share: the simulated bodies and the colliders and effectors the step looks at.
    // Members leave these in any order, so leaving is a swap rather than a search.
    internal SlotList<BodyRecord> Bodies { get; } = new();
    internal List<BodyRecord> FastBodies { get; } = new();
    internal SlotList<Collider2D> Triggers { get; } = new();
    internal SlotList<Collider2D> CollisionListeners { get; } = new();
    internal List<PointEffector2D> Effectors { get; } = new();
    internal List<HingeJoint2D> Joints { get; } = new();

    /// <summary>What the library allocated inside its own steps, to tell the bridge's garbage from the library's.</summary>
    internal long LibraryAllocatedBytes => Steps.LibraryAllocatedBytes;

    internal void Step(float dt) => Steps.Run(dt);

    internal void QueueMove(BodyRecord sim, Vector2 target) => Steps.QueueMove(sim, target);

    internal void MassChanged() => _massChanged = true;

    /// <summary>Catches up before anything that reads the simulation between steps, such as an impulse needing the mass.</summary>
    internal void EnsureCurrent()
    {
        if (Sync.HasMovedNodes || Fixtures.HasQueued || _massChanged) SyncScene();
    }

    /// <summary>Brings the simulation up to date with the scene: moved transforms, rebuilt colliders, hinges, masses.</summary>
    internal void SyncScene()
    {
        Sync.FlushMovedNodes();
        Fixtures.BuildQueued();
        if (Joints.Count > 0)
        {
            _worldAnchor ??= World.CreateBody(AVec.Zero, 0f, AetherBodyType.Static);
            for (int i = 0; i < Joints.Count; i++) Joints[i].Sync(World, _worldAnchor);
        }
        if (!_massChanged) return;
        _massChanged = false;
        Sync.ApplyMasses();
    }

    /// <summary>
    /// Where a segment from <paramref name="from"/> to <paramref name="to"/> first meets a solid (not
    /// trigger) collider of an object with the tag; false when it meets none. It asks the simulation as
    /// the last step left it: made for the level's standing geometry, not for what moved since.
    /// </summary>
    public bool RayCastSolid(Vector2 from, Vector2 to, string tag, out Vector2 point) => _ray.Cast(from, to, tag, out point);

    /// <summary>A new scene: its settings start from the defaults.</summary>
    internal void ResetForScene()
    {
        Gravity = DefaultGravity;
        Matrix.Reset();
    }

    /// <summary>The solid, non-trigger colliders on active objects with the tag, in world coordinates.</summary>
    void ISolidShapeSource.EmitSolidShapes(string tag, IShapeSink sink)
    {
        var objects = new List<SceneObject>();
        _engine.Objects.FindWithTag(tag, objects);
        foreach (var obj in objects)
        {
            foreach (var component in obj.Components)
            {
                if (component is not Collider2D { IsTrigger: false } c || !c.Runs) continue;
                try
                {
                    c.EmitShapes(sink, ShapePlacement.World(c.Transform));
                }
                catch (ArgumentException e)
                {
                    WarnOnce($"{c.GetType().Name} on '{obj.Name}' cannot be walked around ({e.Message}); navigation ignores it.");
                }
            }
        }
    }

    internal void WarnOnce(string message)
    {
        if (_warnings.Add(message)) _engine.Log.Warn(message);
    }
}
