using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;

namespace Hoverdead.Game;

/// <summary>
/// The picture of a weapon lying in the level: it lies flat on the ground under the weapon, however its
/// marker spins and wherever in the air the weapon was put down (a swapped gun is dropped at the soldier's
/// middle), and bobs slowly above its resting place so that it catches the eye. The marker and its
/// trigger stay where they are; only the picture settles.
/// </summary>
public class LieOnGround : Component, IBeginHook, ILateTick
{
    private const string GroundTag = "Environment";
    private const float LookDown = 50;

    [Required]
    public SceneObject Art = null!;
    /// <summary>How far above the ground the picture's middle rests: half its height.</summary>
    public float Rest = 0.2f;
    /// <summary>How high the picture rises above its rest at the top of its bob, and how long one bob takes (scaled seconds).</summary>
    public float Bob = 0.12f;
    public float BobSeconds = 1.6f;

    private readonly List<SceneObject> solids = new();
    private Vector3 restingAt;

    public void OnBegin()
    {
        var at = Transform.Position;
        restingAt = new Vector3(at.X, SurfaceBelow(at) + Rest, at.Z);
    }

    public void LateTick()
    {
        // On scaled time: a paused game holds the bob, and any frame rate draws the same height.
        float phase = BobSeconds > 0 ? (float)(Time.ScaledTime % BobSeconds / BobSeconds) : 0;
        Art.Transform.Position = restingAt + new Vector3(0, Bob * 0.5f * (1 - MathF.Cos(phase * MathF.Tau)), 0);
        Art.Transform.Rotation = 0;
    }

    /// <summary>Where the picture lies, bob aside: the take prompt stands above it.</summary>
    public Vector3 RestingAt => restingAt;

    /// <summary>The top of the highest solid box under the point, or the point itself when there is none near.</summary>
    private float SurfaceBelow(Vector3 at)
    {
        Engine.Objects.FindWithTag(GroundTag, solids);
        float best = float.NegativeInfinity;
        foreach (var o in solids)
        {
            var box = o.GetComponent<BoxCollider2D>();
            if (box == null || box.IsTrigger) continue;
            var scale = o.Transform.LossyScale;
            var centre = new Vector2(o.Transform.Position.X, o.Transform.Position.Y) + box.Offset;
            float halfWidth = MathF.Abs(box.Size.X * scale.X) * 0.5f, top = centre.Y + MathF.Abs(box.Size.Y * scale.Y) * 0.5f;
            if (MathF.Abs(at.X - centre.X) > halfWidth || top > at.Y + Rest || top < at.Y - LookDown) continue;
            best = MathF.Max(best, top);
        }
        return float.IsNegativeInfinity(best) ? at.Y - Rest : best;
    }
}
