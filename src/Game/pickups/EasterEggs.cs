using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>A bonus item: money, health or fuel, or a poisoned one that takes health; gone after 20 seconds.</summary>
public class EasterEggs : Component, IFrameTick, ITriggerEnter
{
    public string Im = "Money";
    /// <summary>The sound of taking it: an object of its own, so that it outlives the item.</summary>
    public ObjectTemplate? PickupSound;

    // Each tick asks for the removal 20 seconds ahead; only the first request can land first.
    private bool _lifetimeSet;

    public void FrameTick()
    {
        if (_lifetimeSet) return;
        _lifetimeSet = true;
        Destroy(SceneObject, 20);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        switch (Im)
        {
            case "Money": GameKeys.Add(Store, GameKeys.Money, 50); break;
            case "Death": movement.Hurt(20); break;
            case "Health": movement.Health += 50; break;
            case "Fuel": movement.Fuel += 100; break;
        }
        if (PickupSound != null) Instantiate(PickupSound, Transform.Position, 0);
        Destroy(SceneObject, 0.02f);
    }
}
