namespace Hoverdead.Engine.Audio;

/// <summary>
/// A clip as the mixer plays it: mono samples at <see cref="Mixer.Rate"/>, whether it loops, on how
/// many voices it may sound at once, and how soon after a start it may start again (a shotgun's pellets
/// landing in one frame make one thud, not five on top of each other). To choose which voice to let go
/// it keeps the loudest sample still to come, block by block; a loop never runs out.
/// </summary>
public sealed class MixClip
{
    private const int Block = 256;

    private readonly float[] _peakFrom;

    public MixClip(string name, float[] samples, bool loop, int voiceLimit = 4, float retriggerSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        Samples = samples.Length > 0 ? samples : [0f];
        Loop = loop;
        VoiceLimit = Math.Max(1, voiceLimit);
        RetriggerSeconds = Math.Max(0f, retriggerSeconds);
        _peakFrom = new float[(Samples.Length + Block - 1) / Block + 1];
        float peak = 0f;
        for (int b = _peakFrom.Length - 2; b >= 0; b--)
        {
            int end = Math.Min(Samples.Length, (b + 1) * Block);
            for (int i = b * Block; i < end; i++) peak = MathF.Max(peak, MathF.Abs(Samples[i]));
            _peakFrom[b] = peak;
        }
        Peak = peak;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public bool Loop { get; }
    public int VoiceLimit { get; }
    public float RetriggerSeconds { get; }
    /// <summary>The loudest sample's magnitude.</summary>
    public float Peak { get; }
    public float Seconds => Samples.Length / (float)Mixer.Rate;

    /// <summary>The loudest sample from <paramref name="position"/> on (the block it falls in and after): the clip's peak for a loop.</summary>
    public float PeakFrom(long position)
    {
        if (Loop || position <= 0) return Peak;
        long block = position / Block;
        return block >= _peakFrom.Length ? 0f : _peakFrom[block];
    }
}
