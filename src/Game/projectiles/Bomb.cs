using System.Numerics;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>
/// One explosive, three kinds: the thrown grenade (its fuse runs from the begin hook, a zombie sets it off
/// at once), the rocket (the same, pushed forward every frame) and the barrel (no fuse until something
/// tagged "Bomb" overlaps it). An explosion switches on the push and the blast circle, which damages
/// every zombie and building it reaches, and the explosive is gone 0.1 scaled seconds later. It goes off
/// once: a rocket flying into a crowd pressed against the soldier touches hundreds of zombies in one step,
/// and an explosion for each touch would be hundreds of effects and bangs from one rocket.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public class Bomb : Component, IBeginHook, IFrameTick, ITriggerEnter, ICollisionEnter, ILevelDataCheck
{
    // Long enough for several physics steps to push and to look at the blast circle.
    private const float BlastSeconds = 0.1f;
    private const string IgnitesBarrels = "Bomb";
    private static readonly Vector3 FuseEffectOffset = new(0, 0, 1);

    [NonNegative(3600)]
    public float boomTime = 2;
    [Bounded(-1e5, 1e5)]
    public float boomForce;
    [NonNegative(1000)]
    public float boomRadius = 10;
    [NonNegative(1e5)]
    public float ThrowForce = 20;
    [NonNegative(1e6)]
    public float Damage = 200;
    // The facing of the soldier when the explosive began: launch and thrust go that way.
    private float a;
    [Required]
    public PointEffector2D pointeff = null!;
    [Required]
    public CircleCollider2D boomCollider = null!;
    [Required]
    public ObjectTemplate ExplosionParticle = null!;
    public ObjectTemplate? BarrelExplodeTriggerCollider;
    public ParticleEmitter BarrelSmoke = null!;
    public bool IsRPGBUllet;
    public bool isBarrel;
    public AudioSource? GrenadeImpactSound;

    private Rigidbody2D body = null!;
    private bool exploded;

    public IEnumerable<(string Field, string Problem)> LevelDataProblems()
    {
        if (isBarrel && BarrelSmoke == null) yield return (nameof(BarrelSmoke), "a barrel smokes while its fuse burns: it needs its smoke");
    }

    public void OnBegin()
    {
        a = movement.scale;
        body = GetComponent<Rigidbody2D>()!;
        exploded = false;
        body.AddForce(LaunchImpulse.Along(Transform.Right * a, ThrowForce), ForceMode2D.Impulse);
        // A rocket's picture points the way it flies; its thrust comes from the rotation alone.
        if (IsRPGBUllet && a != 0) Transform.LocalScale = Transform.LocalScale with { X = a * MathF.Abs(Transform.LocalScale.X) };
        pointeff.Enabled = false;
        boomCollider.Enabled = false;
        BarrelSmoke?.Stop();
        if (!isBarrel) StartSequence(Bang());
    }

    // The thrust takes the frame's own time: summed over frames it is the time flown, at any frame rate.
    public void FrameTick()
    {
        if (!IsRPGBUllet) return;
        var thrust = Transform.Right * (a * ThrowForce * Time.DeltaTime);
        body.AddForce(new Vector2(thrust.X, thrust.Y));
    }

    public void OnCollisionEnter(Collision2D collision)
    {
        if (!isBarrel && !exploded && collision.SceneObject.CompareTag("Zombie")) StartSequence(RPGExplosion());
        GrenadeImpactSound?.Play();
    }

    public void OnTriggerEnter(Collider2D other)
    {
        var target = other.SceneObject;
        BlastDamage.Deal(target, Damage);
        if (isBarrel && target.CompareTag(IgnitesBarrels))
        {
            BarrelSmoke.Play();
            StartSequence(Bang());
        }
    }

    /// <summary>The fuse, then the explosion; a barrel also leaves the trigger that lights its neighbours.</summary>
    private IEnumerator<Wait> Bang()
    {
        yield return Wait.Seconds(boomTime);
        if (BarrelExplodeTriggerCollider != null) Instantiate(BarrelExplodeTriggerCollider, Transform.Position, 0);
        Explode(FuseEffectOffset);
        yield return Wait.Seconds(BlastSeconds);
        Destroy(SceneObject);
    }

    /// <summary>The explosion at once, where a zombie was hit.</summary>
    private IEnumerator<Wait> RPGExplosion()
    {
        Explode(Vector3.Zero);
        yield return Wait.Seconds(BlastSeconds);
        Destroy(SceneObject);
    }

    private void Explode(Vector3 effectOffset)
    {
        if (exploded) return;
        exploded = true;
        pointeff.Enabled = true;
        pointeff.ForceMagnitude = boomForce;
        boomCollider.Enabled = true;
        boomCollider.Radius = boomRadius;
        Instantiate(ExplosionParticle, Transform.Position + effectOffset, 0);
    }
}
