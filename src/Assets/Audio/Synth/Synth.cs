namespace Hoverdead.Assets.Audio;

/// <summary>Shared constants and small helpers for the synthesisers.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int At(float seconds) => (int)(seconds * Rate);

    public static float Time(int sample) => sample / (float)Rate;

    /// <summary>Equal-tempered pitch of a MIDI note; 69 is A4 = 440 Hz.</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Soft clipping for layered hits: keeps peaks round instead of flat-topped.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);
}
