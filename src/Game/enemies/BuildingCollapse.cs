using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game;

/// <summary>
/// A fallen building's last moment: its picture sinks into the rubble it leaves, squashing and tipping
/// as it goes and fading at the end, then it is gone and the rubble stays. Timed on scaled seconds, so a
/// pause holds it and any frame rate shows the same fall.
/// </summary>
public class BuildingCollapse : Component, IBeginHook, IFrameTick
{
    public float Duration = 0.8f;
    /// <summary>How much of its height is left standing at the end of the fall.</summary>
    public float EndHeight = 0.15f;
    /// <summary>How far it tips over as it falls, in degrees.</summary>
    public float Tilt = 7f;

    private double startedAt;
    private Vector2 scale;
    private SpriteRenderer? picture;
    private Color colour;

    public void OnBegin()
    {
        startedAt = Time.ScaledTime;
        scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        picture = GetComponent<SpriteRenderer>();
        colour = picture?.Color ?? Color.White;
    }

    public void FrameTick()
    {
        float t = Math.Clamp((float)((Time.ScaledTime - startedAt) / Duration), 0f, 1f);
        // Slow to give way, fast to come down.
        float fall = t * t;
        Transform.LocalScale = new Vector3(scale.X * (1 + 0.12f * fall), scale.Y * (1 - (1 - EndHeight) * fall), 1);
        Transform.LocalRotation = Tilt * fall;
        if (picture != null) picture.Color = new Color(colour.R, colour.G, colour.B, colour.A * (1 - fall * fall));
        if (t >= 1) SceneObject.SetActive(false);
    }
}
