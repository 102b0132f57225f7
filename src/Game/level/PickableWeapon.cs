using System.Numerics;
using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>A weapon lying in the world that offers itself for taking when the soldier stands on it.</summary>
public partial class PickableWeapon : Component, IBeginHook, IFrameTick
{
    // Shared state: read and written directly by any component; set once per run by class
    // initialisation, reset only where a begin hook says so.
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared] public static float LeastDistance;
#pragma warning restore CA2211

    public float PickDistance = 3;
    public string? MyName;

    public void OnBegin() => MyName = SceneObject.Name;

    public void FrameTick()
    {
        float d = Vector3.Distance(Transform.Position, movement.MyPosition);
        if (d <= GameManager.MinimumDistForWeaponPickup)
        {
            movement.ImTouchingWeapon = MyName;
            LeastDistance = d;
            GameManager.leastDistancedWeapon = d;
        }
    }
}
