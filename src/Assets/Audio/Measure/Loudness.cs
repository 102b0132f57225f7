namespace Hoverdead.Assets.Audio;

/// <summary>
/// Loudness as ITU-R BS.1770-4 measures it, for one channel: K-weighted mean square over blocks of
/// 400 ms every 100 ms, blocks under -70 LUFS dropped, then blocks more than 10 LU under the mean of the
/// rest dropped, the mean of what is left in LUFS. True peak is the largest magnitude with three samples
/// filled in between every two (four times the rate), in dB of full scale (dBTP).
/// A one-shot is measured as it sounds once in silence: padded with silence so that every part of it
/// falls in as many blocks as the middle does. A loop is measured as it sounds on repeat: wrapped.
/// </summary>
public static class Loudness
{
    public const double BlockSeconds = 0.4;
    public const double StepSeconds = 0.1;
    public const double AbsoluteGateLufs = -70;
    public const double RelativeGateLu = -10;
    private const double Offset = -0.691;

    /// <summary>The integrated loudness of the samples as they stand, in LUFS; -infinity when every block is gated out.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        int block = (int)Math.Round(BlockSeconds * rate), step = (int)Math.Round(StepSeconds * rate);
        if (samples.Length < block) return double.NegativeInfinity;
        var k = new KWeighting(rate);
        // Running sums of the weighted squares, so each block's mean is one subtraction.
        var sums = new double[samples.Length + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = k.Process(samples[i]);
            sums[i + 1] = sums[i] + y * y;
        }
        var blocks = new List<double>();
        for (int start = 0; start + block <= samples.Length; start += step)
            blocks.Add((sums[start + block] - sums[start]) / block);
        double absolute = Power(AbsoluteGateLufs);
        double relative = Power(LufsOf(Mean(blocks, absolute)) + RelativeGateLu);
        return LufsOf(Mean(blocks, Math.Max(absolute, relative)));
    }

    /// <summary>A clip's integrated loudness: a one-shot once in silence, a loop on repeat.</summary>
    public static double OfClip(ReadOnlySpan<float> samples, int rate, bool loop)
    {
        int pad = (int)Math.Round((BlockSeconds - StepSeconds) * rate);
        var played = new float[samples.Length + 2 * pad];
        if (loop)
        {
            for (int i = 0; i < played.Length; i++) played[i] = samples[i % samples.Length];
        }
        else
        {
            samples.CopyTo(played.AsSpan(pad));
        }
        return Integrated(played, rate);
    }

    /// <summary>The true peak in dBTP (a loop's wraps from its end into its start are counted too).</summary>
    public static double TruePeakDb(ReadOnlySpan<float> samples, bool loop = false)
    {
        return samples.Length == 0 ? double.NegativeInfinity : Db(FourTimes.Measuring.PeaksAround(samples, loop).Max());
    }

    /// <summary>The largest sample magnitude in dBFS.</summary>
    public static double SamplePeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return Db(peak);
    }

    public static double Db(double amplitude) => 20 * Math.Log10(amplitude);

    public static double Amplitude(double db) => Math.Pow(10, db / 20);

    private static double Power(double lufs) => Math.Pow(10, (lufs - Offset) / 10);

    private static double LufsOf(double power) => power > 0 ? Offset + 10 * Math.Log10(power) : double.NegativeInfinity;

    private static double Mean(List<double> blocks, double gate)
    {
        double sum = 0;
        int count = 0;
        foreach (double z in blocks)
        {
            if (z <= gate) continue;
            sum += z;
            count++;
        }
        return count == 0 ? 0 : sum / count;
    }
}
