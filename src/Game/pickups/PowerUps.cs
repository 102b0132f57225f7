using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>
/// A spinning pickup. As an ammunition power-up it refills the bag of the gun in hand; as the marker of a
/// weapon lying in the world (<see cref="IsAGun"/>) it only removes that weapon once the soldier took it.
/// </summary>
public class PowerUps : Component, IBeginHook, IFrameTick, ITriggerEnter, ITriggerStay
{
    public bool IsAGun;
    [NonNegative(100000)]
    public float BulletIncrement = 20;
    /// <summary>The sound of taking it: an object of its own, so that it outlives the pickup.</summary>
    public ObjectTemplate? PickupSound;

    public void OnBegin()
    {
        if (IsAGun) return;
        if (Random.Range(0, 5) > 3) Destroy(SceneObject);
        else Destroy(SceneObject, 10);
    }

    public void FrameTick() => Transform.LocalRotation += -80 * Time.DeltaTime;

    public void OnTriggerEnter(Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Player") || IsAGun) return;
        FindComponentInScene<Shooter>()?.BulletIncrement(BulletIncrement);
        Taken();
    }

    public void OnTriggerStay(Collider2D other)
    {
        if (!IsAGun || !GameManager.PermissionToDestroy) return;
        GameManager.PermissionToDestroy = false;
        Taken();
    }

    private void Taken()
    {
        if (PickupSound != null) Instantiate(PickupSound, Transform.Position, 0);
        Destroy(SceneObject);
    }
}
