using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game.NinjaController;

/// <summary>
/// Shows the runner's frame for what the controller did this frame: the wall slide with its back to the
/// wall, the jump rising and the fall, the run cycle paced by the distance covered, or standing. The art
/// is drawn facing right and mirrored to face the way it moves.
/// </summary>
public class NinjaAnimation : Component, ILateTick
{
    public NinjaController controller = null!;
    public SpriteRenderer art = null!;
    [SpriteName] public string? IdleSprite;
    [SpriteName] public string[] RunSprites = Array.Empty<string>();
    [SpriteName] public string? JumpSprite;
    [SpriteName] public string? FallSprite;
    /// <summary>Drawn with the wall on its left.</summary>
    [SpriteName] public string? SlideSprite;
    /// <summary>Run frames per world unit covered, so the feet keep pace with the ground.</summary>
    public float RunFramesPerUnit = 0.8f;
    /// <summary>Horizontal speed below which the runner stands still on the ground.</summary>
    public float RunSpeed = 0.5f;

    private float _stride;
    private float _facing = 1;

    public void LateTick()
    {
        var velocity = controller.Velocity;
        bool moving = MathF.Abs(velocity.X) > RunSpeed;
        string? sprite;
        if (controller.IsInAir && controller.IsOnWall)
        {
            sprite = SlideSprite;
            _facing = controller.IsOnWallLeft ? 1 : -1;
        }
        else
        {
            if (moving) _facing = MathF.Sign(velocity.X);
            if (controller.IsInAir) sprite = velocity.Y > 0 ? JumpSprite : FallSprite;
            else if (moving && RunSprites.Length > 0)
            {
                _stride = (_stride + MathF.Abs(velocity.X) * Time.DeltaTime * RunFramesPerUnit) % RunSprites.Length;
                sprite = RunSprites[(int)_stride];
            }
            else
            {
                sprite = IdleSprite;
                _stride = 0;
            }
        }
        art.Sprite = sprite;
        var scale = art.Transform.LocalScale;
        art.Transform.LocalScale = new Vector3(_facing * MathF.Abs(scale.X), scale.Y, scale.Z);
    }
}
