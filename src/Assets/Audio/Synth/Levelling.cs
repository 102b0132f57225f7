namespace Hoverdead.Assets.Audio;

/// <summary>
/// Brings a clip to a loudness, with its true peak held under a ceiling: gain to the target, and where
/// that lifts a peak over the ceiling, a smooth gain dip round the peak (down in about a millisecond
/// ahead of it, back up over 60 ms after), then the gain again, a few times over until both hold.
/// A loop is treated as a ring: its dips wrap round the seam, so the seam stays seamless.
/// </summary>
internal static class Levelling
{
    public const double CeilingDbtp = -1;
    private const double Margin = 0.05;
    private const double AttackSeconds = 0.001;
    private const double ReleaseSeconds = 0.06;
    private const int Rounds = 8;

    public static void ToLoudness(float[] samples, double targetLufs, bool loop)
    {
        for (int round = 0; round < Rounds; round++)
        {
            double lufs = Loudness.OfClip(samples, Synth.Rate, loop);
            if (double.IsNegativeInfinity(lufs)) return;
            // Loudness scales with gain: after this the clip is at its target, whatever came before.
            Scale(samples, Loudness.Amplitude(targetLufs - lufs));
            if (Loudness.TruePeakDb(samples, loop) <= CeilingDbtp) return;
            DipPeaks(samples, Loudness.Amplitude(CeilingDbtp - Margin), loop);
        }
        // Still over after every round: the ceiling wins over the target.
        double over = Loudness.TruePeakDb(samples, loop) - CeilingDbtp;
        if (over > 0) Scale(samples, Loudness.Amplitude(-over - Margin));
    }

    private static void Scale(float[] samples, double gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * gain);
    }

    /// <summary>Multiplies the clip by a gain that brings every true peak to <paramref name="ceiling"/> and glides in and out of each dip.</summary>
    private static void DipPeaks(float[] samples, double ceiling, bool loop)
    {
        int n = samples.Length;
        // The cut each sample needs, from the true peaks just before it and just after (the filter's
        // output lags its input by half its length).
        var peaks = FourTimes.Measuring.PeaksAround(samples, loop);
        int lag = FourTimes.Measuring.TapsPerPhase / 2;
        var cut = new double[n];
        for (int i = 0; i < n; i++)
        {
            double peak = Math.Max(peaks[(i + lag - 1 + peaks.Length) % peaks.Length], peaks[(i + lag) % peaks.Length]);
            cut[i] = peak > ceiling ? 1 - ceiling / peak : 0;
        }
        double attack = Math.Exp(-1 / (AttackSeconds * Synth.Rate)), release = Math.Exp(-1 / (ReleaseSeconds * Synth.Rate));
        int passes = loop ? 2 : 1;
        // Ahead of a peak: run backwards so the gain is already down when it comes.
        double held = 0;
        for (int pass = 0; pass < passes; pass++)
            for (int i = n - 1; i >= 0; i--) cut[i] = held = Math.Max(cut[i], held * attack);
        held = 0;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < n; i++) cut[i] = held = Math.Max(cut[i], held * release);
        for (int i = 0; i < n; i++) samples[i] = (float)(samples[i] * (1 - cut[i]));
    }
}
