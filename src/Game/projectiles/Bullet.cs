using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>
/// A shot: one launch impulse along its rotation and the facing, a two-second life, and on contact
/// damage with the gun in hand at that moment. Zombies, buildings, the ground and missiles are four
/// separate checks, so one contact may count for several of them.
/// </summary>
public class Bullet : Component, IBeginHook, ITriggerEnter
{
    private const float LifetimeSeconds = 2f;
    // Long enough for a bullet entering two zombies in one step to hit both.
    private const float RemovalAfterHitSeconds = 0.002f;

    public Rigidbody2D bullet = null!;
    public ObjectTemplate Blood = null!;
    public ObjectTemplate Impactparticle = null!;
    [NonNegative(10000)]
    public float BulletForce = 10;

    public void OnBegin()
    {
        bullet.AddForce(LaunchImpulse.Along(Transform.Right * movement.scale, BulletForce), ForceMode2D.Impulse);
        Destroy(SceneObject, LifetimeSeconds);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        var target = other.SceneObject;
        var zombie = target.GetComponent<Zombie>();
        var building = target.GetComponent<ZombieBuilding>();
        var missile = target.GetComponent<Missiles>();
        if (zombie != null)
        {
            zombie.TakeDamage(Shooter.DamageBullet);
            Instantiate(Blood, Transform.Position, 0);
            Destroy(SceneObject, RemovalAfterHitSeconds);
        }
        if (building != null)
        {
            building.TakeBuildingDamage(Shooter.DamageBullet);
            Destroy(SceneObject, RemovalAfterHitSeconds);
        }
        if (target.CompareTag("Environment"))
        {
            Instantiate(Impactparticle, Transform.Position, 0);
            DestroyAtEndOfFrame(SceneObject);
        }
        missile?.TakeDamageMissile(Shooter.DamageBullet);
    }
}
