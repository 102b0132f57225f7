using Hoverdead.Engine.Audio;
using Hoverdead.TestSupport;

namespace Hoverdead.Bench.Audio;

/// <summary>
/// Each looping clip alone, started by its source in an engine at 60 frames a second and rendered by
/// the mixer for three wraps and more: the longest stretch in which what came out was missing what the
/// clip holds there (a hole at a wrap), in milliseconds.
/// </summary>
internal static class LoopFigures
{
    private const float Frame = 1f / 60f;
    private const int Wraps = 3;

    public static void Run(IReadOnlyList<MixClip> clips, Action<string, double, string> figure)
    {
        double longest = 0;
        foreach (var clip in clips.Where(c => c.Loop)) longest = Math.Max(longest, LongestHoleMs(clips, clip));
        figure("audio_loop_gap_ms_max", longest, "ms");
    }

    private static double LongestHoleMs(IReadOnlyList<MixClip> clips, MixClip clip)
    {
        var mix = new OfflineMix(new Mixer(clips));
        var engine = OfflineMix.EmptyScene(mix.Mixer);
        var source = (AudioSource)engine.Objects.Create("loop").AddComponent(new AudioSource { Clip = clip.Name, Loop = true });
        var output = mix.Output;
        int start = -1;
        while (start < 0 || output.Count < start + (Wraps + 0.2) * clip.Samples.Length)
        {
            if (start < 0 && output.Count > 0)
            {
                source.Play();
                start = output.Count + mix.Mixer.DelayFrames;
            }
            engine.Frame(Frame);
            mix.Render(Frame);
        }
        float headroom = MathF.Pow(10f, Mixer.HeadroomDb / 20f);
        int ramp = (int)(Mixer.RampSeconds * Mixer.Rate);
        // A hole runs from the first sample that lacks the clip's content to the last; samples where the
        // clip itself is all but silent neither start nor end one.
        int holeFrom = -1, longest = 0;
        for (int n = start + ramp; n < output.Count; n++)
        {
            float expected = clip.Samples[(n - start) % clip.Samples.Length] * headroom;
            if (MathF.Abs(expected) <= 1e-3f) continue;
            bool missing = MathF.Abs(output[n] - expected) > 0.5f * MathF.Abs(expected);
            if (missing && holeFrom < 0) holeFrom = n;
            if (missing) longest = Math.Max(longest, n - holeFrom + 1);
            else holeFrom = -1;
        }
        return longest * 1000.0 / Mixer.Rate;
    }
}
