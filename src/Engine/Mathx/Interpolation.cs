using System.Numerics;

namespace Hoverdead.Engine.Mathx;

public static class Interpolation
{
    /// <summary>t clamped to [0, 1], eased by -2t³ + 3t², then blended from 'from' to 'to'.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// Spherical interpolation of two vectors treated as directions with lengths: the length blends
    /// linearly and the direction turns from a towards b by t of the angle between them. Near-zero or
    /// near-parallel vectors fall back to a straight blend; near-opposite ones turn about an axis
    /// perpendicular to a.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        const float Epsilon = 1e-5f;
        float lenA = a.Length();
        float lenB = b.Length();
        if (lenA < Epsilon || lenB < Epsilon) return Vector3.Lerp(a, b, t);
        var dirA = a / lenA;
        var dirB = b / lenB;
        float length = lenA + (lenB - lenA) * t;
        float dot = Math.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        if (dot > 1f - Epsilon) return Vector3.Lerp(a, b, t);
        if (dot < -1f + Epsilon)
        {
            var axis = Perpendicular(dirA);
            var turned = Rotate(dirA, axis, MathF.PI * t);
            return turned * length;
        }
        float angle = MathF.Acos(dot) * t;
        var ortho = Vector3.Normalize(dirB - dirA * dot);
        var dir = dirA * MathF.Cos(angle) + ortho * MathF.Sin(angle);
        return dir * length;
    }

    private static Vector3 Perpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    private static Vector3 Rotate(Vector3 v, Vector3 unitAxis, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return v * c + Vector3.Cross(unitAxis, v) * s + unitAxis * Vector3.Dot(unitAxis, v) * (1 - c);
    }

    /// <summary>Rounds to the nearest whole number, halves to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
