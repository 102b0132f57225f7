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

    // Each phase reversed, so that a phase's sum runs forward over the samples it weighs.
    private readonly double[][] _reversedPhases;
    private readonly double[] _reversedKernel;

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
        _reversedPhases = new double[Factor][];
        for (int p = 0; p < Factor; p++)
        {
            var phase = new double[(length - p + Factor - 1) / Factor];
            for (int k = 0; k < phase.Length; k++) phase[k] = kernel[p + Factor * k];
            double sum = phase.Sum();
            for (int k = 0; k < phase.Length; k++) phase[k] /= sum;
            Array.Reverse(phase);
            _reversedPhases[p] = phase;
        }
        double total = kernel.Sum();
        _reversedKernel = kernel.Select(k => k / total).Reverse().ToArray();
    }

    /// <summary>How far a filled-in sample reaches back: the longest phase.</summary>
    public int TapsPerPhase => _reversedPhases[0].Length;

    /// <summary>
    /// For each n, the largest magnitude of the four samples filled in at the filter's output n: they
    /// lie about half the filter's length behind sample n. A loop wraps round its seam; a one-shot is
    /// taken to be silent either side, and runs on until the filter has emptied.
    /// </summary>
    public double[] PeaksAround(ReadOnlySpan<float> x, bool wrap)
    {
        int taps = TapsPerPhase;
        int count = wrap ? x.Length : x.Length + taps;
        var padded = new float[taps + x.Length + taps];
        x.CopyTo(padded.AsSpan(taps));
        if (wrap)
            for (int i = 0; i < taps; i++) padded[taps - 1 - i] = x[((x.Length - 1 - i) % x.Length + x.Length) % x.Length];
        var peaks = new double[count];
        for (int n = 0; n < count; n++)
        {
            double peak = 0;
            foreach (var phase in _reversedPhases)
            {
                var window = padded.AsSpan(taps + n - phase.Length + 1, phase.Length);
                double y = 0;
                for (int k = 0; k < window.Length; k++) y += phase[k] * window[k];
                peak = Math.Max(peak, Math.Abs(y));
            }
            peaks[n] = peak;
        }
        return peaks;
    }

    /// <summary>Every fourth sample of <paramref name="high"/>, low-passed first: a quarter of its rate.</summary>
    public float[] Decimate(ReadOnlySpan<float> high)
    {
        var kernel = _reversedKernel;
        int half = kernel.Length / 2;
        var padded = new float[half + high.Length + half];
        high.CopyTo(padded.AsSpan(half));
        var low = new float[high.Length / Factor];
        for (int n = 0; n < low.Length; n++)
        {
            var window = padded.AsSpan(n * Factor, kernel.Length);
            double y = 0;
            for (int k = 0; k < window.Length; k++) y += kernel[k] * window[k];
            low[n] = (float)y;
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
