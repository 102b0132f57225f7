namespace Hoverdead.Assets.Audio;

/// <summary>A synthesised mono clip, samples in -1..1, with how it plays. Loop-friendly clips join end to start without a click.</summary>
public sealed record ClipDef(string Name, float[] Samples, int SampleRate, bool LoopFriendly)
{
    public SoundCategory Category { get; init; } = SoundCategory.Ui;
    /// <summary>How many voices of it may sound at once.</summary>
    public int Voices { get; init; } = 4;
    /// <summary>How soon after one start it may start again (a second start sooner is dropped).</summary>
    public float RetriggerSeconds { get; init; }
    public float Seconds => Samples.Length / (float)SampleRate;
}
