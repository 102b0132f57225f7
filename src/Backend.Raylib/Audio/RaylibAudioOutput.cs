using Hoverdead.Assets.Audio;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Diagnostics;
using Raylib_cs;

namespace Hoverdead.Backend.Audio;

/// <summary>
/// The game's sound on raylib's audio device: every clip synthesised once at start, mixed by our own
/// <see cref="Mixer"/>, fed to the device as one stream. With no sound device it says so once and plays
/// nothing; the engine still times every clip, so the game cannot tell. Make it before the engine (pass
/// it and <see cref="ClipLength"/> in the engine's services); it needs no window.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Mixer? _mixer;

    public RaylibAudioOutput(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The clips first: a device runs from the moment it opens, and one without a clock of its own
        // would spin on silence for as long as the synthesis took.
        var mixer = new Mixer(LibraryClips.Build());
        NativeOutput.ApplyRaylibLogLevel();
        NativeOutput.Muted(Raylib.InitAudioDevice);
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady)
        {
            log.Warn("No sound device: playing silently.");
            return;
        }
        if (!DeviceStream.Open(mixer))
        {
            log.Warn("The sound device refused the game's stream: playing silently.");
            return;
        }
        _mixer = mixer;
    }

    public bool DeviceReady { get; }

    /// <summary>The mix the device plays; none without a device.</summary>
    public Mixer? Mixer => _mixer;

    /// <summary>Whether the device takes sound faster than real time (the null device), so the stream keeps to the clock itself.</summary>
    public static bool DeviceHasNoClock => DeviceStream.Clockless;

    /// <summary>A clip's length in seconds, for the engine's timing.</summary>
    public float ClipLength(string name) =>
        _mixer != null && _mixer.HasClip(name) ? _mixer.ClipLength(name) : ClipLibrary.LengthOf(name);

    public void Play(AudioSource source, in VoiceStart start) => _mixer?.Play(source, start);

    public void Stop(AudioSource source) => _mixer?.Stop(source);

    public void Release(AudioSource source) => _mixer?.Release(source);

    public void Update(IAudioMix mix) => _mixer?.Update(mix);

    public void Dispose()
    {
        DeviceStream.Close();
        Raylib.CloseAudioDevice();
    }
}
