using System.Numerics;

namespace Hoverdead.Engine.Navigation;

public static class Steering
{
    /// <summary>
    /// On the last leg the agent aims to cover what is left in about this long, so it eases off
    /// instead of sailing past the stopping circle. Settles cleanly while acceleration is at least
    /// speed / ArrivalSeconds.
    /// </summary>
    public const float ArrivalSeconds = 0.5f;

    /// <summary>
    /// Velocity the agent wants: full speed toward an intermediate waypoint; toward the last one it
    /// slows down and wants zero once within <paramref name="stoppingDistance"/>.
    /// </summary>
    public static Vector2 Desired(Vector2 position, Vector2 waypoint, bool isLast, float speed, float stoppingDistance)
    {
        var offset = waypoint - position;
        float distance = offset.Length();
        if (!(speed > 0f) || !float.IsFinite(speed) || !float.IsFinite(distance) || distance <= 1e-6f)
            return Vector2.Zero;
        float wanted = speed;
        if (isLast)
        {
            float stop = float.IsFinite(stoppingDistance) ? MathF.Max(stoppingDistance, 0f) : 0f;
            if (distance <= stop)
                return Vector2.Zero;
            // Easing toward the middle of the stopping circle, not its rim, so the agent actually crosses into it.
            wanted = MathF.Min(speed, (distance - stop * 0.5f) / ArrivalSeconds);
        }
        return offset * (wanted / distance);
    }

    /// <summary>Moves <paramref name="velocity"/> toward <paramref name="desired"/> by at most acceleration * dt.</summary>
    public static Vector2 Accelerate(Vector2 velocity, Vector2 desired, float acceleration, float dt)
    {
        var change = desired - velocity;
        float needed = change.Length();
        float allowed = acceleration * dt;
        if (!float.IsFinite(needed) || !(acceleration > 0f) || !(dt > 0f) || float.IsNaN(allowed))
            return velocity;
        return needed <= allowed ? desired : velocity + change * (allowed / needed);
    }
}
