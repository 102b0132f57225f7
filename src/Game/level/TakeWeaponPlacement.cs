using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// Keeps the take-weapon button by the weapon it offers, just above it on the screen, so that the prompt
/// and the gun are seen together. On a touch screen the button stays where the thumb finds it (its
/// touch placement); the button's own frame tick shows or hides it as the offer comes and goes.
/// </summary>
public class TakeWeaponPlacement : Component, IBeginHook, ILateTick
{
    private const string WeaponTag = "Guns";

    /// <summary>How far above the weapon's picture the button's middle stands, in canvas units: clear of a soldier standing on it.</summary>
    public float Lift = 150;

    private readonly List<SceneObject> weapons = new();
    private UiRect? rect;
    private UiWidget? widget;

    public void OnBegin()
    {
        rect = GetComponent<UiRect>();
        widget = GetComponent<UiWidget>();
    }

    public void LateTick()
    {
        if (rect == null || widget == null || Input.Device.Current == InputDevice.Touch || movement.ImTouchingWeapon == null) return;
        var camera = Engine.Rendering.MainCamera;
        var canvas = widget.Canvas;
        var offered = Nearest();
        if (camera == null || canvas == null || offered == null) return;
        var lying = offered.GetComponent<LieOnGround>();
        var at = lying != null ? lying.RestingAt : offered.Transform.Position;
        var screen = Input.ScreenSize;
        var point = camera.WorldToScreen(at, screen);
        float scale = canvas.ScaleFor(screen);
        var size = canvas.SizeFor(screen);
        // Canvas units from the bottom left, kept inside the canvas.
        float x = Math.Clamp(point.X / scale, rect.Size.X * 0.5f, size.X - rect.Size.X * 0.5f);
        float y = Math.Clamp((screen.Y - point.Y) / scale + Lift, rect.Size.Y * 0.5f, size.Y - rect.Size.Y * 0.5f);
        rect.Anchor = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Offset = new Vector2(x, y);
    }

    /// <summary>The weapon lying nearest the soldier: the one whose trigger offers it.</summary>
    private SceneObject? Nearest()
    {
        Engine.Objects.FindWithTag(WeaponTag, weapons);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var w in weapons)
        {
            float d = Vector3.DistanceSquared(w.Transform.Position, movement.MyPosition);
            if (d < bestDistance) (best, bestDistance) = (w, d);
        }
        return best;
    }
}
