using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>
/// A homing missile: it rests until the soldier comes within 40 units, then flies along its nose at a
/// steady speed and turns towards him. It explodes once, on contact while homing or when bullets bring
/// its health to 0: the soldier is hurt within 8 units, zombies and buildings in its blast take four
/// times as much.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public class Missiles : Component, IBeginHook, IFrameTick, IPhysicsTick, ICollisionEnter, ITriggerEnter
{
    private const float WakeDistance = 40;
    private const float HurtDistance = 8;
    private const float BlastDamageFactor = 4;
    private const float BlastSeconds = 0.01f;

    [NonNegative(1000)]
    public float speed = 5;
    [NonNegative(1e4)]
    public float RotateSpeed = 200;
    [Bounded(-1e6, 1e6)]
    public float Health = 100;
    [NonNegative(1e6)]
    public float Damage = 50;
    private Rigidbody2D rb = null!;
    [Required]
    public PointEffector2D pointeff = null!;
    [Required]
    public CircleCollider2D boomCollider = null!;
    [Required]
    public ObjectTemplate ExplosionParticle = null!;
    private bool AllowedToMove;
    // A missile explodes once: one hurt, one effect, one removal, however long it takes to go.
    private bool exploding;
    // The blast is only felt through a physics step; at 60 frames a second some frames have none.
    private bool blastSeenByPhysics;

    public void TakeDamageMissile(float damage) => Health -= damage;

    public void OnBegin()
    {
        rb = GetComponent<Rigidbody2D>()!;
        pointeff.Enabled = false;
        boomCollider.Enabled = false;
        AllowedToMove = false;
    }

    public void FrameTick()
    {
        if (AllowedToMove) Home();
        if (Vector3.Distance(Transform.Position, movement.MyPosition) < WakeDistance) AllowedToMove = true;
        if (Health <= 0) Explode();
    }

    // The physics tick comes before the step that follows it, and that step looks at the blast.
    public void PhysicsTick()
    {
        if (exploding) blastSeenByPhysics = true;
    }

    public void OnCollisionEnter(Collision2D collision)
    {
        if (AllowedToMove) Explode();
    }

    public void OnTriggerEnter(Collider2D other) => BlastDamage.Deal(other.SceneObject, BlastDamageFactor * Damage);

    /// <summary>Turns towards the soldier at up to the turn rate and flies on along the nose.</summary>
    private void Home()
    {
        var target = new Vector2(movement.MyPosition.X, movement.MyPosition.Y) - rb.Position;
        var d = target == Vector2.Zero ? target : Vector2.Normalize(target);
        var u = Transform.Up;
        float c = d.X * u.Y - d.Y * u.X;
        rb.AngularVelocity = -c * RotateSpeed;
        rb.Velocity = new Vector2(u.X, u.Y) * speed;
    }

    private void Explode()
    {
        if (exploding) return;
        exploding = true;
        StartSequence(Bomm());
    }

    private IEnumerator<Wait> Bomm()
    {
        if (Vector3.Distance(Transform.Position, movement.MyPosition) < HurtDistance) movement.Hurt(Damage);
        pointeff.Enabled = true;
        boomCollider.Enabled = true;
        Instantiate(ExplosionParticle, Transform.Position, 0);
        yield return Wait.Seconds(BlastSeconds);
        while (!blastSeenByPhysics) yield return Wait.NextFrame;
        Destroy(SceneObject);
    }
}
