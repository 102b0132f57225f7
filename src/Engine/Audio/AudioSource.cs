using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Audio;

/// <summary>
/// Plays one clip (synthesised by the game's sound library) at a volume, once or looping. Playing a
/// one-shot again lets the sound already playing ring on under the new one (up to the clip's voice
/// limit); playing a loop again starts it over. Stop fades the source's sound out in a few
/// milliseconds. When the source's object goes inactive or is removed its loop fades out and its
/// one-shots ring out to their end.
/// </summary>
public sealed class AudioSource : Component
{
    [ClipName]
    public string? Clip;
    [Bounded(0, 1)]
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnCreate;
    /// <summary>Music, under the player's music volume; otherwise an effect, under the effects volume.</summary>
    public bool Music;

    /// <summary>Real seconds since start at the last Play: how far into its clip the source is.</summary>
    public double StartedAt { get; internal set; }
    internal bool Started;

    /// <summary>Playing its own clip, started by Play and neither stopped nor at its end (a loop until stopped).</summary>
    public bool IsPlaying => Started && Engine.Audio.IsPlaying(this);

    public void Play()
    {
        if (string.IsNullOrEmpty(Clip)) return;
        Engine.Audio.Play(this);
    }

    /// <summary>
    /// Plays another clip once through this source, at its volume times <paramref name="volumeScale"/>,
    /// beside whatever it plays: neither Stop nor <see cref="IsPlaying"/> concern it.
    /// </summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clip)) return;
        Engine.Audio.PlayOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Stop()
    {
        if (Started) Engine.Audio.Stop(this);
    }

    internal override void OnActivated()
    {
        if (PlayOnCreate && !Started) Play();
    }

    internal override void OnDeactivated()
    {
        if (Started) Engine.Audio.Release(this);
    }

    internal override void AfterClone(CloneMap map) => Started = false;
}
