using Hoverdead.Assets.Audio;
using Hoverdead.Engine.Audio;

namespace Hoverdead.Backend.Audio;

/// <summary>The sound library's clips as the mixer plays them, each with its voice limit and retrigger time.</summary>
public static class LibraryClips
{
    public static MixClip[] Build()
    {
        var clips = ClipLibrary.BuildAll();
        var mix = new MixClip[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            if (c.SampleRate != Mixer.Rate) throw new InvalidOperationException($"The clip '{c.Name}' is at {c.SampleRate} Hz; the mix runs at {Mixer.Rate} Hz.");
            mix[i] = new MixClip(c.Name, c.Samples, c.LoopFriendly, c.Voices, c.RetriggerSeconds);
        }
        return mix;
    }
}
