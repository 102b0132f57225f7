namespace Hoverdead.Assets.Audio;

/// <summary>Whole-clip finishing: level, edges and loop seams.</summary>
internal static class Shaping
{
    /// <summary>The clip up to where it has died away to <paramref name="db"/> under its peak, and a few milliseconds on.</summary>
    public static float[] EndOfDecay(float[] samples, float db)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        float floor = peak * MathF.Pow(10f, db / 20f);
        int last = samples.Length - 1;
        while (last > 0 && MathF.Abs(samples[last]) <= floor) last--;
        int length = Math.Min(samples.Length, last + 1 + Synth.At(0.005f));
        return length == samples.Length ? samples : samples[..length];
    }

    /// <summary>Short raised-cosine fades so a clip never starts or stops on a click.</summary>
    public static void FadeEdges(float[] samples, float fadeIn, float fadeOut)
    {
        int n = samples.Length;
        int a = Math.Min(n / 2, Math.Max(1, Synth.At(fadeIn))), b = Math.Min(n / 2, Math.Max(1, Synth.At(fadeOut)));
        for (int i = 0; i < a; i++)
            samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++)
            samples[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>
    /// Folds the last <paramref name="overlap"/> seconds over the start with an equal-power crossfade, so the
    /// returned clip's final sample runs straight into its first one when played on repeat.
    /// </summary>
    public static float[] LoopCrossfade(float[] samples, float overlap)
    {
        int x = Math.Min(samples.Length / 3, Synth.At(overlap));
        int n = samples.Length - x;
        var loop = new float[n];
        Array.Copy(samples, loop, n);
        for (int i = 0; i < x; i++)
        {
            float t = i / (float)x;
            loop[i] = samples[i] * MathF.Sin(t * MathF.PI * 0.5f) + samples[n + i] * MathF.Cos(t * MathF.PI * 0.5f);
        }
        return loop;
    }

    /// <summary>Takes out any DC offset, which would otherwise thump when the clip starts.</summary>
    public static void RemoveDc(float[] samples)
    {
        float mean = samples.Average();
        for (int i = 0; i < samples.Length; i++)
            samples[i] -= mean;
    }

    public static void AddAt(float[] target, float[] source, float startSeconds, float gain = 1f)
    {
        int offset = Synth.At(startSeconds);
        for (int i = 0; i < source.Length && offset + i < target.Length; i++)
            target[offset + i] += source[i] * gain;
    }
}
