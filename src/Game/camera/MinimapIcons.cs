using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>
/// A minimap icon: invisible for its first second, then fading in over the next one to rest at 0.95;
/// its size follows the minimap's view, so icons grow with it when the minimap is expanded.
/// </summary>
public class MinimapIcons : Component, IBeginHook, IFrameTick
{
    private const float HiddenSeconds = 1;
    private const float FadeStepSeconds = 0.05f;
    private const float FadeStepAlpha = 0.05f;

    public float DecrementSize = 20;
    private SpriteRenderer? spr;
    private float sizedFor;

    public void OnBegin()
    {
        spr = GetComponent<SpriteRenderer>();
        sizedFor = float.NaN;
        SetAlpha(0);
        StartSequence(FadeOut());
    }

    public void FrameTick()
    {
        // Sized again only when the minimap's view changed: a crowd's icons are left alone otherwise.
        float view = GameManager.MinimapCameraOrtSize;
        if (view == sizedFor) return;
        sizedFor = view;
        float k = view / DecrementSize;
        Transform.LocalScale = new Vector3(k, k, 1);
    }

    /// <summary>Raises the alpha in steps of 0.05 for as long as it stays at 1 or below.</summary>
    private IEnumerator<Wait> FadeOut()
    {
        yield return Wait.Seconds(HiddenSeconds);
        float a = 0;
        while (a <= 1)
        {
            SetAlpha(a);
            yield return Wait.Seconds(FadeStepSeconds);
            a += FadeStepAlpha;
        }
    }

    private void SetAlpha(float alpha)
    {
        if (spr != null) spr.Color = spr.Color with { A = alpha };
    }
}
