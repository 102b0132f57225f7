using System.Numerics;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.App.Bot;

/// <summary>
/// The aim stick value that points the soldier's gun at a target. The gun's angle follows the vertical
/// value alone (a full push up is straight up) and the horizontal value only picks the facing, so the
/// value sits on the rim's diamond, where |horizontal| + |vertical| = 1 and the gun fires.
/// </summary>
public static class AimStick
{
    public static Vector2 Towards(Vector2 from, Vector2 target)
    {
        var d = target - from;
        bool left = d.X < 0;
        float degrees = MathF.Atan2(d.Y, MathF.Abs(d.X)) * Angles.Rad2Deg;
        float vertical = Math.Clamp(degrees / 90f, -1f, 1f);
        float horizontal = 1f - MathF.Abs(vertical);
        // Straight up or down still has to say which way to face: a zero horizontal value faces right.
        if (left) horizontal = -MathF.Max(horizontal, 1e-3f);
        return new Vector2(horizontal, vertical);
    }
}
