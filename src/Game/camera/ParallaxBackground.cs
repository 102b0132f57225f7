using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>A background layer that moves against the camera at a fiftieth of its travel, so it seems far away.</summary>
public class ParallaxBackground : Component, IFrameTick
{
    private const float Depth = 50;

    [Required]
    public SceneObject Camera = null!;

    public void FrameTick()
    {
        var c = Camera.Transform.Position;
        Transform.LocalPosition = new Vector3(-c.X / Depth, -c.Y / Depth, 5);
    }
}
