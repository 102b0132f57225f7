using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Audio;

/// <summary>Plays one clip (synthesised by the game's sound library) at a volume, once or looping.</summary>
public sealed class AudioSource : Component
{
    public string? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnCreate;

    internal double StartedAt;
    internal bool Started;
    internal int Voice = -1;

    public bool isPlaying => Started && Engine.Audio.IsPlaying(this);

    public void Play()
    {
        if (string.IsNullOrEmpty(clip)) return;
        Engine.Audio.Play(this);
    }

    public void Stop()
    {
        if (Started) Engine.Audio.Stop(this);
    }

    internal override void OnActivated()
    {
        if (playOnCreate && !Started) Play();
    }

    internal override void OnDeactivated() => Stop();

    internal override void AfterClone(CloneMap map)
    {
        Started = false;
        Voice = -1;
    }
}
