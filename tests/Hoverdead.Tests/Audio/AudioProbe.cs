using Hoverdead.Engine.Audio;

namespace Hoverdead.Tests.Audio;

/// <summary>A sound device that keeps a list of what it was told to play.</summary>
internal sealed class AudioProbe : IAudioOutput
{
    public List<(AudioSource Source, VoiceStart Start)> Played { get; } = new();

    public int Plays(string clip, AudioSource source = null) =>
        Played.Count(p => p.Start.Clip == clip && (source == null || p.Source == source));

    public void Play(AudioSource source, in VoiceStart start) => Played.Add((source, start));
    public void Stop(AudioSource source) { }
    public void Release(AudioSource source) { }
    public void Update(IAudioMix mix) { }
}
