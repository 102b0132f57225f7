using Hoverdead.Assets.Audio;

namespace Hoverdead.Bench.Audio;

/// <summary>
/// Every clip of the library as synthesised: its loudness and true peak, the spread of loudness within
/// each category, how loud each one-shot still is when it ends, and what the heartbeat keeps on a small
/// speaker (one that gives nothing below 150 Hz).
/// </summary>
internal static class ClipFigures
{
    private const double EndSeconds = 0.01;
    /// <summary>A one-shot whose last 10 ms are louder than this, against its peak, is cut off while it rings.</summary>
    private const double ChoppedDb = -40;
    private const double SmallSpeakerHz = 150;

    public static void Run(Action<string, double, string> figure)
    {
        double loudestEnd = double.NegativeInfinity;
        int chopped = 0;
        var byCategory = new Dictionary<SoundCategory, List<double>>();
        foreach (var name in ClipLibrary.Names)
        {
            var clip = ClipLibrary.Build(name);
            double lufs = LufsOf(clip);
            figure($"audio_lufs_{name}", lufs, "LUFS");
            if (!byCategory.TryGetValue(clip.Category, out var levels)) byCategory[clip.Category] = levels = new List<double>();
            levels.Add(lufs);
            figure($"audio_true_peak_{name}", Loudness.TruePeakDb(clip.Samples, clip.LoopFriendly), "dBTP");
            if (clip.LoopFriendly) continue;
            double end = EndDb(clip.Samples);
            loudestEnd = Math.Max(loudestEnd, end);
            if (end > ChoppedDb) chopped++;
        }
        foreach (var (category, levels) in byCategory)
            figure($"audio_lufs_spread_{category.ToString().ToLowerInvariant()}", levels.Max() - levels.Min(), "LU");
        figure("audio_tail_db_max", loudestEnd, "dB");
        figure("audio_chopped_clips", chopped, "clips");
        var heartbeat = ClipLibrary.Build("heartbeat");
        double full = LufsOf(heartbeat);
        double small = LufsOf(heartbeat with { Samples = HighPassed(heartbeat.Samples, heartbeat.SampleRate) });
        figure("audio_lufs_small_speaker_heartbeat", small, "LUFS");
        figure("audio_small_speaker_loss_heartbeat", full - small, "LU");
        figure("audio_clips_build_ms", BuildAllMs(), "ms");
    }

    /// <summary>What the game waits for at start: every clip synthesised and levelled, side by side (the best of three).</summary>
    private static double BuildAllMs()
    {
        double best = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            ClipLibrary.BuildAll();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    private static double LufsOf(ClipDef clip) => Loudness.OfClip(clip.Samples, clip.SampleRate, clip.LoopFriendly);

    /// <summary>The loudest sample of the last 10 ms against the clip's peak, in dB.</summary>
    private static double EndDb(float[] samples)
    {
        int tail = Math.Min(samples.Length, (int)(EndSeconds * 44100));
        return Loudness.SamplePeakDb(samples.AsSpan(samples.Length - tail)) - Loudness.SamplePeakDb(samples);
    }

    private static float[] HighPassed(float[] samples, int rate)
    {
        var filter = Biquad.HighPass(SmallSpeakerHz, Math.Sqrt(0.5), rate);
        var output = new float[samples.Length];
        // Twice round, so the loop's filter state is settled when the measured pass begins.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < samples.Length; i++) output[i] = (float)filter.Process(samples[i]);
        return output;
    }
}
