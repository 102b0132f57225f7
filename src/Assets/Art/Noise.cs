namespace Hoverdead.Assets.Art;

/// <summary>Hash-based value noise that can wrap on a period, so textures tile without seams.</summary>
internal static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth noise in 0..1 at (x, y) measured in cells; a period of 0 means no wrap on that axis.</summary>
    public static float Value(float x, float y, int seed, int periodX = 0, int periodY = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Cell(ix, iy, seed, periodX, periodY), b = Cell(ix + 1, iy, seed, periodX, periodY);
        float c = Cell(ix, iy + 1, seed, periodX, periodY), d = Cell(ix + 1, iy + 1, seed, periodX, periodY);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Two octaves of <see cref="Value"/>: enough texture for dirt, rust and smoke.</summary>
    public static float Fractal(float x, float y, int seed, int periodX = 0, int periodY = 0) =>
        Value(x, y, seed, periodX, periodY) * 0.65f
        + Value(x * 2f, y * 2f, seed + 101, periodX * 2, periodY * 2) * 0.35f;

    private static float Cell(int x, int y, int seed, int periodX, int periodY)
    {
        if (periodX > 0) x = ((x % periodX) + periodX) % periodX;
        if (periodY > 0) y = ((y % periodY) + periodY) % periodY;
        return Hash(x, y, seed);
    }
}
