using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The soldier: turns the two sticks into flight, facing, body tilt and the poses of the arms and head,
/// publishes the player's state through its statics, and notices weapons it touches.
/// </summary>
public partial class movement
{
    public Rigidbody2D body;
    private UiSlider HealthBar;
    public SceneObject arm;
    public SceneObject arm2;
    public SceneObject Head;
    public Joystick joystick;
    public Joystick Movejoystick;
    public float VelocityMultiplier = 10000;
}
