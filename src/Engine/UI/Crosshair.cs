using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.UI;

/// <summary>What the gun in hand can do now, as the crosshair shows it.</summary>
public enum CrosshairState { Ready, Reloading, Empty }

/// <summary>
/// The mark the backend draws at the cursor while the mouse aims in play (see
/// <see cref="UiSystem.PointerLook"/>), in place of the system cursor. Its size is in the units of the
/// canvas above it, so it follows the window and the UI scale. The game says what the gun can do: ready,
/// reloading (the mark fills a ring as the reload runs) or empty.
/// </summary>
public sealed class Crosshair : Component
{
    /// <summary>Across the mark, in canvas units.</summary>
    [Positive(500)]
    public float Size = 36f;
    [NonNegative]
    public Color Ink = new(1f, 1f, 1f, 0.95f);
    /// <summary>Drawn under the ink, so the mark reads on a light sky as on dark dirt.</summary>
    [NonNegative]
    public Color Outline = new(0.08f, 0.06f, 0.12f, 0.9f);
    [NonNegative]
    public Color ReloadInk = new(1f, 0.78f, 0.3f, 1f);
    [NonNegative]
    public Color EmptyInk = new(1f, 0.25f, 0.22f, 1f);

    private double _reloadStartedAt;
    private float _reloadSeconds;

    public CrosshairState State { get; private set; }

    public void ShowReady() => State = CrosshairState.Ready;

    public void ShowEmpty() => State = CrosshairState.Empty;

    /// <summary>A reload of the given length that began at the given real time (<see cref="GameTime.RealTimeSinceStartup"/>).</summary>
    public void ShowReloading(double startedAtRealSeconds, float seconds)
    {
        State = CrosshairState.Reloading;
        _reloadStartedAt = startedAtRealSeconds;
        _reloadSeconds = seconds;
    }

    /// <summary>How much of the reload has run, 0 to 1; 0 when no reload runs.</summary>
    public float ReloadProgress
    {
        get
        {
            if (State != CrosshairState.Reloading) return 0f;
            if (_reloadSeconds <= 0f) return 1f;
            return (float)Math.Clamp((Engine.Time.RealTimeSinceStartup - _reloadStartedAt) / _reloadSeconds, 0.0, 1.0);
        }
    }

    /// <summary>Its size in pixels in a window of the given size.</summary>
    public float PixelSize(Vector2 screen) => Size * (SceneObject.GetComponentInParent<Canvas>()?.ScaleFor(screen) ?? 1f);

    internal override void OnActivated() => Engine.Ui.Crosshair = this;

    internal override void OnDeactivated()
    {
        if (Engine.Ui.Crosshair == this) Engine.Ui.Crosshair = null;
    }
}
