using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Core;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Audio;

/// <summary>
/// An engine whose sound goes to our own mixer, rendered offline in step with the frames: each frame's
/// worth of samples is pulled right after the frame, as the device would pull it meanwhile.
/// </summary>
internal sealed class MixerRig
{
    public const float Frame = 1 / 60f;
    public static readonly float Headroom = MathF.Pow(10f, Mixer.HeadroomDb / 20f);

    private readonly OfflineMix _mix;

    public MixerRig(params MixClip[] clips)
    {
        _mix = new OfflineMix(new Mixer(clips));
        Engine = OfflineMix.EmptyScene(Mixer);
    }

    public Mixer Mixer => _mix.Mixer;
    public GameEngine Engine { get; }
    public List<float> Output => _mix.Output;

    /// <summary>A clip holding one value throughout, so that any change in the output is a change of gain.</summary>
    public static MixClip Level(string name, float value, float seconds, bool loop = false, int voices = 4, float retrigger = 0f) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Mixer.Rate)).ToArray(), loop, voices, retrigger);

    public AudioSource Source(string clip, float volume = 1f, bool loop = false) =>
        (AudioSource)Engine.Objects.Create(clip).AddComponent(new AudioSource { Clip = clip, Volume = volume, Loop = loop });

    public MixerRig Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(Frame);
            _mix.Render(Frame);
        }
        return this;
    }

    public float Last => Output[^1];

    /// <summary>The largest step between two neighbouring samples from <paramref name="from"/> on.</summary>
    public float LargestStep(int from)
    {
        float largest = 0f;
        for (int i = Math.Max(1, from); i < Output.Count; i++) largest = MathF.Max(largest, MathF.Abs(Output[i] - Output[i - 1]));
        return largest;
    }
}
