using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Physics;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>
/// A short-lived sprite: shown whole for a second, faded out over the next one and removed; optionally
/// pushed once along its own up direction as it begins.
/// </summary>
[RequireComponent(typeof(SpriteRenderer))]
public class FadeIn : Component, IBeginHook
{
    private const float ShownSeconds = 1;
    private const float FadeStepSeconds = 0.05f;
    private const float FadeStepAlpha = 0.05f;
    private const float PushForce = 5000;

    private SpriteRenderer? spr;
    public bool Addforce;

    public void OnBegin()
    {
        spr = GetComponent<SpriteRenderer>();
        SetAlpha(1);
        StartSequence(FadeInn());
        var body = GetComponent<Rigidbody2D>();
        if (Addforce && body != null) body.AddForce(LaunchImpulse.Along(Transform.Up, PushForce));
    }

    private IEnumerator<Wait> FadeInn()
    {
        yield return Wait.Seconds(ShownSeconds);
        float a = 1;
        while (a >= 0)
        {
            SetAlpha(a);
            yield return Wait.Seconds(FadeStepSeconds);
            a -= FadeStepAlpha;
        }
        Destroy(SceneObject);
    }

    private void SetAlpha(float alpha)
    {
        if (spr != null) spr.Color = spr.Color with { A = alpha };
    }
}
