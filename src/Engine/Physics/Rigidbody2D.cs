using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Hoverdead.Engine.Physics;

public enum BodyType { Dynamic, Kinematic, Static }

public enum ForceMode2D
{
    /// <summary>A continuous force: acts over the next physics step (Δv = F / m × step).</summary>
    Force,
    /// <summary>A kick: changes the velocity at once (Δv = I / m).</summary>
    Impulse,
}

/// <summary>
/// A 2D rigid body on its scene object; colliders on it or below it belong to it. Moving the object's
/// transform teleports the body (and wakes it); after every physics step the body's motion is written back
/// into the transform. Angles are in degrees at this surface.
/// </summary>
public sealed class Rigidbody2D : Component, IMotionCarrier
{
    private BodyType _bodyType;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private bool _bullet;
    private bool _neverSleep;
    private Vector2 _velocity;
    private float _angularVelocity;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Sim != null) FixtureBuilder.BodyTypeChanged(this);
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : _bodyType == BodyType.Kinematic ? BodyType.Dynamic : _bodyType;
    }

    /// <summary>The body's whole mass, however its colliders are shaped.</summary>
    // A denormal mass turns the whole body into NaN in one step.
    [Bounded(1e-6, 1e6)]
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn($"Rigidbody2D on '{SceneObject.Name}': mass must be a positive number, got {value}; keeping {_mass}.");
                return;
            }
            _mass = value;
            MarkMassDirty();
        }
    }

    [NonNegative(1000)]
    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = value; if (Body != null) Body.LinearDamping = value; }
    }

    [NonNegative(1000)]
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (Body != null) Body.AngularDamping = value; }
    }

    /// <summary>Multiplies the scene's gravity for this body; 0 floats.</summary>
    [Bounded(-100, 100)]
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body != null) Body.IgnoreGravity = value == 0f; }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body != null) { Body.FixedRotation = value; MarkMassDirty(); }
            Sim?.SummariseShapes(value);
        }
    }

    /// <summary>Continuous collision: a fast body neither tunnels through solids nor skips triggers.</summary>
    public bool Bullet
    {
        get => _bullet;
        set { _bullet = value; if (Body != null) Body.IsBullet = value; }
    }

    public bool NeverSleep
    {
        get => _neverSleep;
        set { _neverSleep = value; if (Body != null) Body.SleepingAllowed = !value; }
    }

    [Bounded(-1e6, 1e6)]
    public Vector2 Position
    {
        get
        {
            if (Sim == null || Sim.Node.Dirty) { var p = Transform.Position; return new Vector2(p.X, p.Y); }
            return Sim.Body.Position.ToNumerics();
        }
        set
        {
            if (Body == null) { var z = Transform.Position.Z; Transform.Position = new Vector3(value, z); return; }
            Engine.Physics.Sync.Teleport(Sim!, value, Rotation);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    [Finite]
    public float Rotation
    {
        // Physics never turns a body with frozen rotation, so its transform has the last word.
        get => Sim == null || _freezeRotation || Sim.Node.Dirty ? Transform.Rotation : Sim.Body.Rotation * Angles.Rad2Deg;
        set
        {
            if (Body == null) { Transform.Rotation = value; return; }
            Engine.Physics.Sync.Teleport(Sim!, Position, value);
        }
    }

    [Bounded(-1000, 1000)]
    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    [Bounded(-1e5, 1e5)]
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * Angles.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value * Angles.Deg2Rad;
        }
    }

    /// <summary>True while the body takes part in the simulation (its object active, the component enabled).</summary>
    public bool IsSimulated => Body != null;

    bool IMotionCarrier.CarriesMotion => Sim != null && IsAlive && _bodyType != BodyType.Static;

    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    /// <summary>A force at the centre of mass; dropped while the body is not simulated.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null) return;
        Engine.Physics.EnsureCurrent();
        var f = force.ToAether();
        var centre = Body.WorldCenter;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f, ref centre);
        else Body.ApplyForce(ref f, ref centre);
    }

    public void AddImpulse(Vector2 impulse) => AddForce(impulse, ForceMode2D.Impulse);

    /// <summary>
    /// Moves the body to the position during the next physics step, sweeping through what lies between
    /// (triggers on the way fire); its own velocity is kept for the steps after.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (Body == null) { Position = target; return; }
        Engine.Physics.QueueMove(Sim!, target);
    }

    /// <summary>The bridge's record of this body while it is simulated; none otherwise.</summary>
    internal BodyRecord? Sim;
    internal AetherBody? Body => Sim?.Body;

    internal AetherBodyType AetherType => _bodyType switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    /// <summary>Takes the bridge's record of a freshly made simulation body and puts the component's settings onto it.</summary>
    internal void Configure(BodyRecord sim)
    {
        Sim = sim;
        var body = sim.Body;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = _gravityScale == 0f;
        // Only our own sweep reads it: the library's continuous pass is off.
        body.IsBullet = _bullet;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = !_neverSleep;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Angles.Deg2Rad;
        MarkMassDirty();
    }

    internal void MarkMassDirty()
    {
        if (Sim == null) return;
        Sim.MassDirty = true;
        Engine.Physics.MassChanged();
    }

    /// <summary>Remembers the motion of a body leaving the simulation, for when it comes back.</summary>
    internal void Release()
    {
        if (Body != null)
        {
            _velocity = Body.LinearVelocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity * Angles.Rad2Deg;
        }
        Sim = null;
    }

    /// <summary>Scales the colliders' density-derived mass and inertia to the body's mass.</summary>
    internal void ApplyMass()
    {
        if (Sim == null) return;
        Sim.MassDirty = false;
        if (Body == null || Body.BodyType != AetherBodyType.Dynamic) return;
        Body.ResetMassData();
        float shapeMass = Body.Mass;
        float shapeInertia = Body.Inertia;
        Body.Mass = _mass;
        if (!_freezeRotation && shapeInertia > 0f && shapeMass > 0f) Body.Inertia = shapeInertia * _mass / shapeMass;
    }

    internal override void OnActivated() => Engine.Physics.Sync.BodyEntered(this);
    internal override void OnDeactivated() => Engine.Physics.Sync.BodyLeft(this);
    internal override void OnRemoved() => Engine.Physics.Sync.BodyRemoved(this);

    internal override void AfterClone(CloneMap map) => Sim = null;
}
