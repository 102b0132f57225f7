namespace Hoverdead.Assets.Audio;

/// <summary>One second-order section (direct form I) in double precision: loudness sums over minutes need it.</summary>
internal struct Biquad(double b0, double b1, double b2, double a1, double a2)
{
    private double _x1, _x2, _y1, _y2;

    public readonly double B0 => b0;
    public readonly double B1 => b1;
    public readonly double B2 => b2;
    public readonly double A1 => a1;
    public readonly double A2 => a2;

    public double Process(double x)
    {
        double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>A second-order high-pass at <paramref name="hz"/> (the bilinear transform of the analogue one).</summary>
    public static Biquad HighPass(double hz, double q, int rate)
    {
        double k = Math.Tan(Math.PI * hz / rate), a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }
}
