using System.Numerics;
using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>A weapon lying in the world that offers itself for taking when the soldier stands on it.</summary>
public partial class PickableWeapon : IBeginHook, IFrameTick
{
    public float PickDistance = 3;
    public string MyName;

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
