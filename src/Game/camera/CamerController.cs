using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.Game;

/// <summary>A camera the arrow keys pan sideways between two limits; space logs where it started.</summary>
public class CamerController : Component, IBeginHook, IFrameTick
{
    public float speed;
    public float clampLeft;
    public float clampRight;
    private float cameraX;
    private string cameraXText = null!;

    public void OnBegin()
    {
        cameraX = Transform.Position.X;
        cameraXText = NumberText.Of(cameraX);
    }

    public void FrameTick()
    {
        // A limit is tested before the step, so one frame may carry the camera a little past it.
        if (Input.IsHeld(Key.Right) && Transform.Position.X < clampRight) Transform.Translate(new Vector3(speed * Time.DeltaTime, 0, 0));
        if (Input.IsHeld(Key.Left) && Transform.Position.X > clampLeft) Transform.Translate(new Vector3(-speed * Time.DeltaTime, 0, 0));
        if (Input.IsHeld(Key.Space)) Log.Info(cameraXText);
    }
}
