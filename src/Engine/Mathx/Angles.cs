namespace Hoverdead.Engine.Mathx;

public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        // -1e-6 % 360 + 360 rounds to exactly 360 in single precision, and -360 % 360 is negative zero
        // (which shows as "-0"): both read back as plain 0.
        return r >= 360f || r == 0f ? 0f : r;
    }
}
