namespace Hoverdead.Assets.Audio;

/// <summary>
/// A Kaiser-windowed sinc low-pass for a rate four times the base one, cut at the base rate's Nyquist
/// frequency: it fills in the three samples between two (true-peak measurement), and takes a sound
/// synthesised at four times the rate back down without folding what lies above 22 kHz into what we
/// hear. Each of the four phases sums to one, so a constant passes unchanged.
/// </summary>
internal sealed class FourTimes
{
    public const int Factor = 4;

    /// <summary>Enough to measure peaks to a tenth of a decibel (the standard's own filter has 12 a phase).</summary>
    public static readonly FourTimes Measuring = new(12, 6.0, 1.0);
    /// <summary>
    /// Steep and deep, for synthesis: cut a little under 22 kHz so that everything above 23 kHz (which
    /// would fold back under 21 kHz) is at least 80 dB down.
    /// </summary>
    public static readonly FourTimes Synthesis = new(40, 8.6, 0.9);

    private readonly double[][] _phases;

    /// <summary>A larger <paramref name="beta"/> makes the stop band deeper and the transition wider; <paramref name="cutoff"/> is where the pass band ends, against the base rate's Nyquist frequency.</summary>
    private FourTimes(int tapsPerPhase, double beta, double cutoff)
    {
        // An odd length puts the centre on a sample, so the filled-in samples fall at exact quarters.
        int length = tapsPerPhase * Factor + 1;
        double centre = (length - 1) / 2.0;
        var kernel = new double[length];
        for (int i = 0; i < length; i++)
        {
            double x = (i - centre) / Factor * cutoff;
            double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
            double r = (i - centre) / (centre + 0.5);
            kernel[i] = sinc * Bessel0(beta * Math.Sqrt(Math.Max(0, 1 - r * r))) / Bessel0(beta);
        }
        _phases = new double[Factor][];
        for (int p = 0; p < Factor; p++)
        {
            var phase = new double[(length - p + Factor - 1) / Factor];
            for (int k = 0; k < phase.Length; k++) phase[k] = kernel[p + Factor * k];
            double sum = phase.Sum();
            for (int k = 0; k < phase.Length; k++) phase[k] /= sum;
            _phases[p] = phase;
        }
        Kernel = kernel;
    }

    public int TapsPerPhase => _phases[1].Length;
    /// <summary>The whole filter at the high rate (gain four at 0 Hz), for decimating.</summary>
    public IReadOnlyList<double> Kernel { get; }

    /// <summary>The four samples between <paramref name="n"/> - 1 and <paramref name="n"/> (the last one close to sample n itself), their largest magnitude.</summary>
    public double PeakAround(ReadOnlySpan<float> x, int n, bool wrap)
    {
        double peak = 0;
        for (int p = 0; p < Factor; p++)
        {
            var phase = _phases[p];
            double y = 0;
            for (int k = 0; k < phase.Length; k++)
            {
                int i = n - k;
                if (i < 0 || i >= x.Length)
                {
                    if (!wrap) continue;
                    i = ((i % x.Length) + x.Length) % x.Length;
                }
                y += phase[k] * x[i];
            }
            peak = Math.Max(peak, Math.Abs(y));
        }
        return peak;
    }

    /// <summary>Every fourth sample of <paramref name="high"/>, low-passed first: a quarter of its rate.</summary>
    public float[] Decimate(ReadOnlySpan<float> high)
    {
        var low = new float[high.Length / Factor];
        var kernel = Kernel;
        int half = kernel.Count / 2;
        for (int n = 0; n < low.Length; n++)
        {
            double y = 0;
            int centre = n * Factor;
            for (int k = 0; k < kernel.Count; k++)
            {
                int i = centre + half - k;
                if (i >= 0 && i < high.Length) y += kernel[k] * high[i];
            }
            low[n] = (float)(y / Factor);
        }
        return low;
    }

    /// <summary>The modified Bessel function of the first kind, order 0, by its series.</summary>
    private static double Bessel0(double x)
    {
        double sum = 1, term = 1, q = x * x / 4;
        for (int k = 1; k < 50 && term > 1e-12 * sum; k++)
        {
            term *= q / (k * k);
            sum += term;
        }
        return sum;
    }
}
