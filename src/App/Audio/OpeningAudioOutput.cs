using Hoverdead.Backend.Audio;
using Hoverdead.Backend.Cache;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.App.Audio;

/// <summary>
/// The sound device while it opens on a worker (its clips read from the cache or made): the game starts
/// beside it, and the first sound played or the first frame's volume update waits for it, by then long
/// open. Without a device the output plays silently and still times every clip.
/// </summary>
internal sealed class OpeningAudioOutput(ILog log) : IAudioOutput, IDisposable
{
    private readonly Task<RaylibAudioOutput> _opening = StartWorker.Run(() => new RaylibAudioOutput(log));
    private RaylibAudioOutput? _open;

    private RaylibAudioOutput Open => _open ??= _opening.GetAwaiter().GetResult();

    public void Play(AudioSource source, in VoiceStart start) => Open.Play(source, start);

    public void Stop(AudioSource source) => Open.Stop(source);

    public void Release(AudioSource source) => Open.Release(source);

    public void Update(IAudioMix mix) => Open.Update(mix);

    public void Dispose() => Open.Dispose();
}
