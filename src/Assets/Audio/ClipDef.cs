namespace Hoverdead.Assets.Audio;

/// <summary>A synthesised mono clip, samples in -1..1. Loop-friendly clips join end to start without a click.</summary>
public sealed record ClipDef(string Name, float[] Samples, int SampleRate, bool LoopFriendly)
{
    public float Seconds => Samples.Length / (float)SampleRate;
}
