using Hoverdead.Engine.Core;
using Hoverdead.Engine.Settings;

namespace Hoverdead.Engine.Audio;

/// <summary>
/// The sound device, or none. It plays what it is told at the gain it is told, ramping every change;
/// whether a source is playing is the engine's to say.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice of the source. A one-shot played again rings on under the new one; a loop restarts.</summary>
    void Play(AudioSource source, in VoiceStart start);
    /// <summary>Fades out the voices the source started with Play (not those of PlayOneShot).</summary>
    void Stop(AudioSource source);
    /// <summary>The source's object went inactive: its loops fade out, its one-shots ring out.</summary>
    void Release(AudioSource source);
    /// <summary>Called once per frame so volume changes reach sounds that are playing.</summary>
    void Update(IAudioMix mix);
}

/// <summary>One voice to start: the clip, its gain now, the scale on the source's own gain it keeps (PlayOneShot's), and when.</summary>
public readonly record struct VoiceStart(string Clip, float Gain, float Scale, bool OneShot, double AtSeconds);

/// <summary>How loud a source plays right now, everything considered.</summary>
public interface IAudioMix
{
    float GainOf(AudioSource source);
}

/// <summary>
/// Sources, the listener and the player's volumes. A source's gain is its own volume × the listener
/// volume (the game's, which falls to 0 while an advertisement plays) × the player's master volume ×
/// the music or effects volume, or 0 when the player has muted the game. Whether a source is playing
/// follows the engine's real clock and the clip's length alone, never the sound device, so the game
/// plays the same with a device, without one, and headless.
/// </summary>
public sealed class AudioSystem : IAudioMix
{
    private readonly GameTime _time;
    private readonly Func<string, float> _clipLength;
    private readonly GameSettings _settings;
    private float _listenerVolume = 1f;

    internal AudioSystem(IAudioOutput output, GameTime time, Func<string, float> clipLength, GameSettings settings)
    {
        Output = output;
        _time = time;
        _clipLength = clipLength;
        _settings = settings;
    }

    public IAudioOutput Output { get; }

    /// <summary>The game's global volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    public float GainOf(AudioSource source) => source.Volume * _listenerVolume * _settings.VolumeFor(source.Music);

    internal void Play(AudioSource source)
    {
        source.Started = true;
        source.StartedAt = _time.RealTimeSinceStartup;
        Output.Play(source, new VoiceStart(source.Clip!, GainOf(source), 1f, false, source.StartedAt));
    }

    internal void PlayOneShot(AudioSource source, string clip, float volumeScale) =>
        Output.Play(source, new VoiceStart(clip, GainOf(source) * volumeScale, volumeScale, true, _time.RealTimeSinceStartup));

    internal void Stop(AudioSource source)
    {
        Output.Stop(source);
        source.Started = false;
    }

    internal void Release(AudioSource source)
    {
        Output.Release(source);
        source.Started = false;
    }

    internal bool IsPlaying(AudioSource source) =>
        source.Started && (source.Loop || _time.RealTimeSinceStartup < source.StartedAt + _clipLength(source.Clip ?? ""));

    internal void Update() => Output.Update(this);
}

/// <summary>No device: nothing to play; the engine still times every clip.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioSource source, in VoiceStart start) { }
    public void Stop(AudioSource source) { }
    public void Release(AudioSource source) { }
    public void Update(IAudioMix mix) { }
}
