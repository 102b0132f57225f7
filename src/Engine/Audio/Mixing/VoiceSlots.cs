namespace Hoverdead.Engine.Audio;

/// <summary>
/// The voices, shared by two threads without a lock. The game's thread starts, retunes and stops a
/// voice; the audio thread plays it and says when it is over. Each field has one writer:
///  - the game's thread writes a voice's clip, loop and fade-in flags, then publishes them by bumping
///    the voice's start generation (a release write); it writes the target gain and the stop
///    generation whenever it likes (single words, so never torn);
///  - the audio thread reads the start generation at the top of each block (an acquire read) and takes
///    up a new voice when it moved; when a voice ends (a one-shot reaching its last sample, or a stop's
///    fade reaching silence) it publishes its generation as done.
/// A voice is free to the game's thread once its done generation equals its start generation, so the
/// game never rewrites a voice the audio thread is still reading. Gains never jump: every change, and
/// the start and the stop of a loop, ramps over <see cref="RampFrames"/> samples; a one-shot starts at
/// its gain, since its clip starts from silence already. A loop wraps from its last sample straight to
/// its first. Nothing here allocates once built.
/// </summary>
internal sealed class VoiceSlots
{
    public static readonly int RampFrames = (int)(Mixer.RampSeconds * Mixer.Rate);

    private struct Shared
    {
        public int StartGeneration;
        public int StopGeneration;
        public int DoneGeneration;
        public float TargetGain;
        public int Clip;
        public bool Loop;
        public bool FadeIn;
    }

    /// <summary>What the audio thread alone knows of a voice.</summary>
    private struct Playing
    {
        public int Generation;
        public bool Active;
        public bool Stopping;
        public int Clip;
        public bool Loop;
        public int Position;
        public float Gain;
        public float Target;
        public float Step;
        public int RampLeft;
    }

    private readonly Shared[] _shared;
    private readonly Playing[] _playing;
    private readonly MixClip[] _clips;

    public VoiceSlots(int count, MixClip[] clips)
    {
        _shared = new Shared[count];
        _playing = new Playing[count];
        _clips = clips;
    }

    public int Count => _shared.Length;

    // The game's thread.

    public bool IsDone(int slot) => Volatile.Read(ref _shared[slot].DoneGeneration) == _shared[slot].StartGeneration;

    public void Start(int slot, int clip, float gain, bool loop, bool fadeIn)
    {
        ref var s = ref _shared[slot];
        s.Clip = clip;
        s.Loop = loop;
        s.FadeIn = fadeIn;
        Volatile.Write(ref s.TargetGain, gain);
        Volatile.Write(ref s.StartGeneration, s.StartGeneration + 1);
    }

    public void SetGain(int slot, float gain) => Volatile.Write(ref _shared[slot].TargetGain, gain);

    public void Stop(int slot) => Volatile.Write(ref _shared[slot].StopGeneration, _shared[slot].StartGeneration);

    // The audio thread.

    /// <summary>Adds every playing voice into <paramref name="bus"/>.</summary>
    public void MixInto(Span<float> bus)
    {
        for (int slot = 0; slot < _shared.Length; slot++)
        {
            ref var s = ref _shared[slot];
            ref var v = ref _playing[slot];
            int generation = Volatile.Read(ref s.StartGeneration);
            if (generation != v.Generation) TakeUp(ref s, ref v, generation);
            if (!v.Active) continue;
            if (!v.Stopping && Volatile.Read(ref s.StopGeneration) == v.Generation)
            {
                v.Stopping = true;
                RampTo(ref v, 0f);
            }
            else if (!v.Stopping)
            {
                float target = Volatile.Read(ref s.TargetGain);
                if (target != v.Target) RampTo(ref v, target);
            }
            if (Play(ref v, bus))
            {
                v.Active = false;
                Volatile.Write(ref s.DoneGeneration, v.Generation);
            }
        }
    }

    private static void TakeUp(ref Shared s, ref Playing v, int generation)
    {
        v.Generation = generation;
        v.Clip = s.Clip;
        v.Loop = s.Loop;
        v.Position = 0;
        v.Target = Volatile.Read(ref s.TargetGain);
        v.Gain = v.Target;
        v.RampLeft = 0;
        v.Stopping = false;
        v.Active = true;
        if (s.FadeIn)
        {
            v.Gain = 0f;
            RampTo(ref v, v.Target);
        }
        // Stopped before it was ever heard: it ends here, silent.
        if (Volatile.Read(ref s.StopGeneration) == generation)
        {
            v.Active = false;
            Volatile.Write(ref s.DoneGeneration, generation);
        }
    }

    private static void RampTo(ref Playing v, float target)
    {
        v.Target = target;
        v.RampLeft = RampFrames;
        v.Step = (target - v.Gain) / RampFrames;
    }

    /// <summary>Plays one block of a voice; true when the voice ended in it.</summary>
    private bool Play(ref Playing v, Span<float> bus)
    {
        var samples = _clips[v.Clip].Samples;
        int length = samples.Length;
        for (int n = 0; n < bus.Length; n++)
        {
            if (v.RampLeft > 0)
            {
                v.Gain += v.Step;
                if (--v.RampLeft == 0) v.Gain = v.Target;
            }
            bus[n] += samples[v.Position] * v.Gain;
            if (v.Stopping && v.RampLeft == 0) return true;
            if (++v.Position == length)
            {
                if (!v.Loop) return true;
                v.Position = 0;
            }
        }
        return false;
    }
}
