using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>
/// A hazard that hurts whatever starts to touch it: a zombie 95, the soldier 40, once per touch. A
/// rotating trap turns 90 degrees per scaled second, its collider with it.
/// </summary>
public class Traps : Component, IPhysicsTick, ITriggerEnter, ITriggerExit
{
    private const float TurnDegreesPerSecond = 90;
    private const int ZombieDamage = 95;
    private const float SoldierDamage = 40;

    public bool IsRotatingTrap;
    public ObjectTemplate? Blood;
    // The soldier is several colliders (body, board, his own trigger): one touch begins when the first
    // of them comes in and ends when the last one leaves, so he pays once however he brushes the trap.
    private int soldierCollidersInside;

    public void PhysicsTick()
    {
        if (IsRotatingTrap) Transform.LocalRotation += TurnDegreesPerSecond * Time.DeltaTime;
    }

    public void OnTriggerEnter(Collider2D other)
    {
        other.SceneObject.GetComponent<Zombie>()?.TakeDamage(ZombieDamage);
        if (IsSoldier(other) && soldierCollidersInside++ == 0) movement.Hurt(SoldierDamage);
    }

    public void OnTriggerExit(Collider2D other)
    {
        if (IsSoldier(other) && soldierCollidersInside > 0) soldierCollidersInside--;
    }

    private static bool IsSoldier(Collider2D collider) => collider.SceneObject.GetComponentInParent<movement>() != null;
}
