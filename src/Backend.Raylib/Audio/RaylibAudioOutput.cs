using Hoverdead.Assets.Audio;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Diagnostics;
using Raylib_cs;

namespace Hoverdead.Backend.Audio;

/// <summary>
/// The game's sound through Raylib's audio device, every clip synthesised once (and kept in the cache folder for the next start). With no sound
/// device it says so once and plays nothing; the engine still times every clip, so the game cannot tell.
/// Make it before the engine (pass it and <see cref="ClipLength"/> in the engine's services); it needs
/// no window.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int DefaultVoicesPerClip = 4;

    private readonly Dictionary<string, ClipVoices> _clips = new(StringComparer.Ordinal);
    private readonly List<ClipVoices> _loaded = new();
    private readonly Dictionary<AudioSource, (ClipVoices Clip, int Voice)> _playing = new();
    private readonly int _voicesPerClip;

    public RaylibAudioOutput(ILog log, int voicesPerClip = DefaultVoicesPerClip)
    {
        _voicesPerClip = voicesPerClip;
        NativeOutput.ApplyRaylibLogLevel();
        NativeOutput.Muted(Raylib.InitAudioDevice);
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady)
        {
            log.Warn("No sound device: playing silently.");
            return;
        }
        // Synthesised (or read from the cache) off this thread; only loading onto the device happens here, in order.
        foreach (var clip in SynthesisedClips.Take(Engine.Storage.DataFolder.Cache())) Add(clip.Name, clip);
    }

    public bool DeviceReady { get; }

    /// <summary>A clip's length in seconds, for the engine's timing.</summary>
    public float ClipLength(string name)
    {
        return _clips.TryGetValue(name, out var voices) ? voices.Seconds : ClipLibrary.LengthOf(name);
    }

    /// <summary>Whether the source holds a voice of the device: false once a newer play of its clip took it.</summary>
    public bool HasVoice(AudioSource source) => _playing.ContainsKey(source);

    public void Play(AudioSource source, float gain)
    {
        if (!DeviceReady) return;
        Stop(source);
        var clip = VoicesFor(source.Clip!);
        int voice = clip.Play(source, gain, source.StartedAt, out var displaced);
        if (displaced != null) _playing.Remove(displaced);
        _playing[source] = (clip, voice);
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out var held)) held.Clip.Stop(held.Voice);
    }

    public void Update(IAudioMix mix)
    {
        for (int c = 0; c < _loaded.Count; c++)
        {
            var clip = _loaded[c];
            for (int v = 0; v < clip.VoiceCount; v++)
            {
                var owner = clip.OwnerOf(v);
                if (owner == null) continue;
                if (!owner.IsAlive) { _playing.Remove(owner); clip.Stop(v); continue; }
                clip.SetVolume(v, mix.GainOf(owner));
                if (owner.Loop) clip.KeepLooping(v);
            }
        }
    }

    private ClipVoices VoicesFor(string name)
    {
        if (_clips.TryGetValue(name, out var voices)) return voices;
        // Not one of the library's names: the library warns once and gives a short silence.
        return Add(name, ClipLibrary.Build(name));
    }

    private ClipVoices Add(string name, ClipDef clip)
    {
        var voices = new ClipVoices(clip, _voicesPerClip);
        _clips[name] = voices;
        _loaded.Add(voices);
        return voices;
    }

    public void Dispose()
    {
        foreach (var clip in _loaded) clip.Dispose();
        _loaded.Clear();
        _clips.Clear();
        _playing.Clear();
        Raylib.CloseAudioDevice();
    }
}
