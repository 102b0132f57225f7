using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>Holds an arm's hinge joint where other set-up can reach it; it has no behaviour of its own.</summary>
public class ArmRotator : Component
{
    public HingeJoint2D? hand;
}
