using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.Rendering;
using static System.FormattableString;

namespace Hoverdead.Game.NinjaController;

/// <summary>
/// A side-view runner that jumps, slides down walls and jumps off them. It keeps its own velocity and
/// force, integrates them once per rendered frame and writes the result into its rigid body; the body
/// must float (no engine gravity) and keep upright, as the level data sets it. Ground and walls are
/// whatever the contact normals said within the last 0.05 seconds of real time.
/// </summary>
public partial class NinjaController : Component, ICreateHook, IFrameTick, ICollisionStay, ILevelDataCheck
{
    private const float ContactSeconds = 0.05f;
    private const float KnockBackSpeed = 15f;
    /// <summary>Axis values up to this size, either way, count as no steering.</summary>
    private const float SteerThreshold = 0.5f;
    /// <summary>A contact stamp never set: counts as no contact, even in the run's first moments.</summary>
    internal const float Never = float.NegativeInfinity;

    private static readonly Vector2 GroundNormal = new(0, 1);
    private static readonly Vector2 LeftWallNormal = new(1, 0);
    private static readonly Vector2 RightWallNormal = new(-1, 0);
    private static readonly Vector2 CeilingNormal = new(0, -1);

    public Rigidbody2D RBody { get; set; } = null!;
    private PhysicsParams physicsParams = null!;
    internal float timeRealLastGroundCollision = Never;
    internal float timeRealLastWallLeftCollision = Never;
    internal float timeRealLastWallRightCollision = Never;
    internal Vector2 currentVelocity;
    private Vector2 currentForce;
    internal bool isPlayerInAir;
    internal bool keyJumpRetrigger;
    internal bool keyJumpPressed;
    internal bool isPlayerOnWall;
    private List<SpriteRenderer> allRenderers = new List<SpriteRenderer>();

    public Vector2 Velocity => RBody.Velocity;
    public Vector2 VelocityRelativeGround => RBody.Velocity / physicsParams.onGroundMaxVelHorizontal;
    public bool IsOnGround => GetIsColliding(timeRealLastGroundCollision);
    public bool IsOnWallLeft => GetIsColliding(timeRealLastWallLeftCollision);
    public bool IsOnWallRight => GetIsColliding(timeRealLastWallRightCollision);
    public bool IsInAir => isPlayerInAir;
    public bool IsOnWall => isPlayerOnWall;
    public float EntityMass => physicsParams.playerMass;
    public Vector2 CurrentForce => currentForce;
    public List<SpriteRenderer> AllRenderers => allRenderers;

    /// <summary>The tuning in use; level data gives it as "PhysicsParams".</summary>
    public PhysicsParams PhysicsParams
    {
        get => physicsParams;
        set => physicsParams = value;
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector2 Position2D
    {
        get => new Vector2(Transform.Position.X, Transform.Position.Y);
        set => Transform.Position = new Vector3(value, 0);
    }

    /// <summary>Real seconds since start, the clock of the contact stamps.</summary>
    private float Now => (float)Time.RealTimeSinceStartup;

    public void OnCreate()
    {
        RBody = GetComponent<Rigidbody2D>()!;
        allRenderers = new List<SpriteRenderer>();
        SceneObject.GetComponentsInChildren(allRenderers);
    }

    public void FrameTick()
    {
        SimResetForce();
        AddAcceleration(0, physicsParams.gameGravity);
        ProcessInput();
        ComputeVelocity(Time.DeltaTime);
        isPlayerOnWall = IsOnWallLeft || IsOnWallRight;
        isPlayerInAir = !IsOnGround;
    }

    public bool GetIsColliding(float timeLastCollision) => Now < timeLastCollision + ContactSeconds;

    public void SimResetForce() => currentForce = Vector2.Zero;

    public void SimAddForce(Vector2 force) => currentForce += force;

    /// <summary>Accelerations become forces through the mass, so that dividing the sum back gives them again.</summary>
    private void AddAcceleration(float x, float y) => SimAddForce(new Vector2(x, y) * physicsParams.playerMass);

    public void ComputeVelocity(float dt)
    {
        currentVelocity += currentForce / physicsParams.playerMass * dt;
        float limit = isPlayerInAir ? physicsParams.inAirMaxVelHorizontal : physicsParams.onGroundMaxVelHorizontal;
        currentVelocity.X = Math.Clamp(currentVelocity.X, -limit, limit);
        RBody.Velocity = currentVelocity;
    }

    public void ResetVelocity() => currentVelocity = Vector2.Zero;

    public void ResetPlayer() => currentVelocity = Vector2.Zero;

    /// <summary>Knock-back away along the contact; the life left is not used.</summary>
    public void OnLifeChanged(int life, Vector2 contactVector)
    {
        // Too short a vector has no direction: the character just stops.
        currentVelocity = contactVector.Length() > 1e-5f ? Vector2.Normalize(contactVector) * KnockBackSpeed : Vector2.Zero;
    }

    /// <summary>
    /// True only when the two are the same vector: their distance must be approximately 0 in the float
    /// sense (below a millionth of itself or eight times the smallest float), so a contact on a slope or a
    /// rounded corner matches no direction.
    /// </summary>
    public bool GetIsVectorClose(Vector2 vectorA, Vector2 vectorB)
    {
        float d = Vector2.Distance(vectorA, vectorB);
        return MathF.Abs(d) < MathF.Max(1e-6f * MathF.Abs(d), float.Epsilon * 8);
    }

    public void OnCollisionStay(Collision2D collision)
    {
        float now = Now;
        foreach (var contact in collision.Contacts)
        {
            var n = contact.Normal;
            if (GetIsVectorClose(GroundNormal, n))
            {
                timeRealLastGroundCollision = now;
                currentVelocity.Y = MathF.Max(currentVelocity.Y, 0);
            }
            if (GetIsVectorClose(LeftWallNormal, n))
            {
                timeRealLastWallLeftCollision = now;
                currentVelocity.X = MathF.Max(currentVelocity.X, 0);
            }
            if (GetIsVectorClose(RightWallNormal, n))
            {
                timeRealLastWallRightCollision = now;
                currentVelocity.X = MathF.Min(currentVelocity.X, 0);
            }
            if (GetIsVectorClose(CeilingNormal, n)) currentVelocity.Y = MathF.Min(currentVelocity.Y, 0);
        }
    }

    public IEnumerable<(string Field, string Problem)> LevelDataProblems()
    {
        // Without the record, or with a mass of 0, every frame would divide by nothing and fill the body with NaN.
        if (physicsParams == null) yield return ("PhysicsParams", "missing: the controller needs its tuning record");
        else if (!(physicsParams.playerMass > 0) || !float.IsFinite(physicsParams.playerMass))
        {
            yield return ("PhysicsParams.playerMass", Invariant($"must be a number greater than 0, got {physicsParams.playerMass}"));
        }
        if (GetComponent<Rigidbody2D>() == null) yield return ("components", "a NinjaController needs a Rigidbody2D on its object");
        if (GetComponent<Collider2D>() == null) yield return ("components", "a NinjaController needs a collider on its object");
    }
}
