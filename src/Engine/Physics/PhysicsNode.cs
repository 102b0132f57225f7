using Hoverdead.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// What the physics world knows about one scene object: its body, its colliders, the static body its
/// body-less colliders sit on, and whether its transform moved since the last step.
/// </summary>
internal sealed class PhysicsNode
{
    public PhysicsNode(SceneObject obj, Action<PhysicsNode> moved)
    {
        Object = obj;
        OnMoved = _ => moved(this);
    }

    public readonly SceneObject Object;
    public readonly Action<Transform> OnMoved;
    public readonly List<Collider2D> Colliders = new(1);
    public Rigidbody2D? Rigidbody;
    public Body? StaticHolder;
    public bool Dirty;
    public bool Released;

    public bool IsEmpty => Rigidbody == null && Colliders.Count == 0;
}
