using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>
/// A supply crate, one of the level's objectives: the soldier picks it up by touching it while his carry
/// slot is empty and carries it until it reaches a drop zone; a crate that comes into a drop zone any
/// other way counts as delivered too.
/// </summary>
public class carate : Component, IBeginHook, ITriggerEnter
{
    private const string CarrySlot = "PlayerBoxBag";
    private const string DropZone = "Destiny";

    /// <summary>It reached a drop zone and counted as an objective done.</summary>
    public bool Delivered { get; private set; }

    // Loose in the level, whatever the level data placed it under.
    public void OnBegin() => Transform.SetParent(null, keepWorldPlacement: true);

    public void OnTriggerEnter(Collider2D other)
    {
        var touched = other.SceneObject;
        if (touched.CompareTag("Player")) PickUp();
        if (touched.CompareTag(DropZone))
        {
            Delivered = true;
            GameManager.totalZombieBuilding--;
            Destroy(SceneObject);
        }
    }

    private void PickUp()
    {
        var bag = Find(CarrySlot);
        if (bag == null || bag.Transform.ChildCount > 0) return;
        Transform.SetParent(bag.Transform, keepWorldPlacement: true);
        var body = GetComponent<Rigidbody2D>()!;
        body.IsKinematic = true;
        // A kinematic body still flies on with the speed it had; carried, it must only follow the slot.
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0;
        Transform.LocalPosition = Vector3.Zero;
    }
}
