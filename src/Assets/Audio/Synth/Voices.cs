namespace Hoverdead.Assets.Audio;

/// <summary>The instruments every sound is layered from; each adds itself into a buffer at a start time.</summary>
internal static class Voices
{
    /// <summary>A sine whose pitch falls exponentially: kick drums, gun bodies, heartbeats, impacts.</summary>
    public static void Thump(float[] buffer, float start, float fromHz, float toHz, float sweep, float decay, float gain)
    {
        var osc = new Oscillator();
        int begin = Synth.At(start), end = Math.Min(buffer.Length, begin + Synth.At(decay * 7f));
        for (int i = begin; i < end; i++)
        {
            float t = Synth.Time(i - begin);
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / sweep);
            buffer[i] += osc.Sine(hz) * Envelope.Hit(t, 0.002f, decay) * gain;
        }
    }

    /// <summary>Band-passed noise with a fast decay: clicks, clacks, rattles, cracks.</summary>
    public static void NoiseHit(float[] buffer, float start, float centreHz, float q, float decay, float gain, ulong seed)
    {
        var noise = new WhiteNoise(seed);
        var band = new BandPass();
        int begin = Synth.At(start), end = Math.Min(buffer.Length, begin + Synth.At(decay * 7f));
        for (int i = begin; i < end; i++)
        {
            float t = Synth.Time(i - begin);
            buffer[i] += band.Process(noise.Next(), centreHz, q) * Envelope.Hit(t, 0.0008f, decay) * gain;
        }
    }

    /// <summary>
    /// An FM bell: inharmonic ratio and a fading index give the bright-then-pure chime. A high note's
    /// sidebands reach far past 22 kHz, so it is synthesised at four times the rate and filtered down:
    /// what lies above the audible band goes, instead of folding back into it as a whistle.
    /// </summary>
    public static void Bell(float[] buffer, float start, float hz, float decay, float gain)
    {
        const int Rate = Synth.Rate * FourTimes.Factor;
        var high = new float[(int)(decay * 7f * Rate)];
        var carrier = new Oscillator(Rate);
        var modulator = new Oscillator(Rate);
        for (int i = 0; i < high.Length; i++)
        {
            float env = Envelope.Hit(i / (float)Rate, 0.003f, decay);
            high[i] = carrier.Fm(modulator, hz, 3.5f, 2.5f * env) * env;
        }
        Shaping.AddAt(buffer, FourTimes.Synthesis.Decimate(high), start, gain);
    }

    /// <summary>A soft square lead with a touch of vibrato, for the jingles.</summary>
    public static void Chip(float[] buffer, float start, float hz, float length, float gain, float vibrato = 0f)
    {
        var osc = new Oscillator();
        int begin = Synth.At(start), end = Math.Min(buffer.Length, begin + Synth.At(length));
        for (int i = begin; i < end; i++)
        {
            float t = Synth.Time(i - begin);
            float bend = 1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 4f);
            float env = Envelope.Fade(t, 0.01f, length, MathF.Min(0.12f, length * 0.5f)) * (0.75f + 0.25f * MathF.Exp(-t * 8f));
            buffer[i] += osc.SoftSquare(hz * bend, 2.5f) * env * gain;
        }
    }
}
