namespace Hoverdead.Bench.Audio;

/// <summary>What a listener would call a fault in a rendered signal, found by looking at the signal alone.</summary>
internal static class SignalFaults
{
    /// <summary>A sample this loud has reached full scale.</summary>
    public const float FullScale = 0.999f;
    /// <summary>Steps smaller than this (-40 dBFS) are too small to click.</summary>
    private const float AudibleStep = 0.01f;
    /// <summary>A step this many times bigger than every step of the millisecond either side is the signal breaking, not the signal.</summary>
    private const float Outlier = 3f;
    private const int Neighbourhood = 44;

    public static int ClippedSamples(IReadOnlyList<float> signal)
    {
        int clipped = 0;
        foreach (float s in signal)
            if (MathF.Abs(s) >= FullScale) clipped++;
        return clipped;
    }

    /// <summary>
    /// Steps bigger than the signal's own: a sample-to-sample jump that is audible and several times
    /// larger than any jump in the millisecond before it and after it. A gain that jumps, a voice cut
    /// dead, a loop that restarts late all leave one; a transient of the sound itself rises over many
    /// samples, and noise jumps about everywhere, so neither does.
    /// </summary>
    public static int ClickSteps(IReadOnlyList<float> signal)
    {
        var steps = new float[signal.Count];
        for (int i = 1; i < signal.Count; i++) steps[i] = MathF.Abs(signal[i] - signal[i - 1]);
        int clicks = 0;
        for (int i = 1; i < steps.Length; i++)
        {
            if (steps[i] < AudibleStep) continue;
            float around = 0f;
            for (int j = Math.Max(1, i - Neighbourhood); j <= Math.Min(steps.Length - 1, i + Neighbourhood); j++)
                if (j != i) around = MathF.Max(around, steps[j]);
            if (steps[i] > Outlier * around) clicks++;
        }
        return clicks;
    }
}
