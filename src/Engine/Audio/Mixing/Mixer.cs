namespace Hoverdead.Engine.Audio;

/// <summary>
/// The game's own mix: every voice summed on one bus, the bus taken down by a fixed headroom, then a
/// look-ahead limiter, so that nothing that plays together ever reaches full scale. The device (or a
/// test, or the bench) pulls the result with <see cref="Render"/>, from any one thread; the engine
/// drives it from its own thread through <see cref="IAudioOutput"/>.
/// Voices: a one-shot played again starts on a voice of its own while the earlier ones ring on; a
/// clip sounds on at most its voice limit at once, and the whole mix on at most
/// <see cref="MaxVoices"/>. At a limit the quietest voice goes (by what it still has to play, at its
/// gain) with a short fade, or the new sound is not started when it would be the quietest of all.
/// </summary>
public sealed class Mixer : IAudioOutput
{
    public const int Rate = 44100;
    public const float RampSeconds = 0.005f;
    public const int MaxVoices = 48;
    /// <summary>The bus sits this far under the clips' own levels before the limiter.</summary>
    public const float HeadroomDb = -3f;
    public const float CeilingDb = -1f;
    private const int Slots = MaxVoices * 2;
    private const int BlockFrames = 256;
    private const float LookaheadSeconds = 0.0015f;
    private const float ReleaseSeconds = 0.12f;

    private readonly MixClip[] _clips;
    private readonly Dictionary<string, int> _clipIndex = new(StringComparer.Ordinal);
    private readonly VoiceSlots _voices;
    private readonly BusLimiter _limiter;
    private readonly float[] _bus = new float[BlockFrames];
    private readonly float _headroom = MathF.Pow(10f, HeadroomDb / 20f);

    // The game's thread's view of the voices.
    private readonly AudioSource?[] _owner = new AudioSource?[Slots];
    private readonly bool[] _extra = new bool[Slots];
    private readonly float[] _scale = new float[Slots];
    private readonly int[] _clipOf = new int[Slots];
    private readonly float[] _sentGain = new float[Slots];
    // Where the mix stood when the voice was started: how far into its clip it is, near enough.
    private readonly long[] _startedAtFrame = new long[Slots];
    private readonly double[] _lastStart;

    private long _renderedFrames;
    private MixerStats _stats = new();

    public Mixer(IReadOnlyList<MixClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        _clips = [.. clips];
        for (int i = 0; i < _clips.Length; i++) _clipIndex[_clips[i].Name] = i;
        _lastStart = new double[_clips.Length];
        Array.Fill(_lastStart, double.NegativeInfinity);
        _voices = new VoiceSlots(Slots, _clips);
        _limiter = new BusLimiter(MathF.Pow(10f, CeilingDb / 20f), (int)(LookaheadSeconds * Rate), ReleaseSeconds, Rate);
    }

    public IReadOnlyList<MixClip> Clips => _clips;
    /// <summary>The loudest a sample of the output can be.</summary>
    public float Ceiling => _limiter.Ceiling;
    /// <summary>How many samples late the bus lets a sample out (the limiter's look-ahead).</summary>
    public int DelayFrames => _limiter.Latency;
    public long RenderedFrames => Interlocked.Read(ref _renderedFrames);
    /// <summary>What the limits did since the last call, and starts counting afresh.</summary>
    public MixerStats TakeStats()
    {
        var stats = _stats with { LeastLimiterGain = _limiter.TakeLeastGain() };
        _stats = new MixerStats();
        return stats;
    }

    public float ClipLength(string name) => _clipIndex.TryGetValue(name, out int c) ? _clips[c].Seconds : 0f;

    public bool HasClip(string name) => _clipIndex.ContainsKey(name);

    /// <summary>Fills <paramref name="output"/> (mono, <see cref="Rate"/>) with the mix; the audio thread's one call.</summary>
    public void Render(Span<float> output)
    {
        while (output.Length > 0)
        {
            int frames = Math.Min(BlockFrames, output.Length);
            var bus = _bus.AsSpan(0, frames);
            bus.Clear();
            _voices.MixInto(bus);
            for (int i = 0; i < frames; i++) bus[i] *= _headroom;
            _limiter.Process(bus);
            bus.CopyTo(output);
            output = output[frames..];
            Interlocked.Add(ref _renderedFrames, frames);
        }
    }

    // The game's thread, through the engine.

    public void Play(AudioSource source, in VoiceStart start)
    {
        if (!_clipIndex.TryGetValue(start.Clip, out int c)) return;
        var clip = _clips[c];
        if (clip.Loop && !start.OneShot) Stop(source);
        else if (start.AtSeconds - _lastStart[c] < clip.RetriggerSeconds)
        {
            _stats.Skipped++;
            return;
        }
        float gain = Math.Clamp(start.Gain, 0f, 1f);
        if (!MakeRoom(c, gain * clip.Peak)) return;
        int slot = FreeSlot();
        if (slot < 0)
        {
            _stats.Dropped++;
            return;
        }
        _owner[slot] = source;
        _extra[slot] = start.OneShot;
        _scale[slot] = start.Scale;
        _clipOf[slot] = c;
        _sentGain[slot] = gain;
        _startedAtFrame[slot] = RenderedFrames;
        _lastStart[c] = start.AtSeconds;
        _voices.Start(slot, c, gain, clip.Loop, fadeIn: clip.Loop);
    }

    public void Stop(AudioSource source)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (_owner[slot] != source || _extra[slot]) continue;
            if (!_clips[_clipOf[slot]].Loop && !_voices.IsDone(slot))
            {
                _stats.Stopped++;
                _stats.LoudestStoppedDb = MathF.Max(_stats.LoudestStoppedDb, LeftDb(slot));
            }
            Let(slot);
        }
    }

    public void Release(AudioSource source)
    {
        for (int slot = 0; slot < Slots; slot++)
            if (_owner[slot] == source && _clips[_clipOf[slot]].Loop) Let(slot);
    }

    public void Update(IAudioMix mix)
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            var owner = _owner[slot];
            if (owner == null) continue;
            if (_voices.IsDone(slot))
            {
                _owner[slot] = null;
                continue;
            }
            float gain = Math.Clamp(mix.GainOf(owner) * _scale[slot], 0f, 1f);
            if (gain == _sentGain[slot]) continue;
            _sentGain[slot] = gain;
            _voices.SetGain(slot, gain);
        }
    }

    private bool Busy(int slot) => _owner[slot] != null && !_voices.IsDone(slot);

    /// <summary>How loud a voice can still get: its gain times the loudest of what is left to play.</summary>
    private float LevelOf(int slot) => _sentGain[slot] * LeftOf(slot);

    /// <summary>The loudest of what the voice has still to play, ungained.</summary>
    private float LeftOf(int slot) => _clips[_clipOf[slot]].PeakFrom(RenderedFrames - _startedAtFrame[slot]);

    /// <summary>How far under its clip's peak a voice let go early still was, in dB.</summary>
    private float LeftDb(int slot)
    {
        float left = LeftOf(slot);
        return left > 0 ? 20f * MathF.Log10(left / _clips[_clipOf[slot]].Peak) : float.NegativeInfinity;
    }

    /// <summary>Lets the quietest voice go when the clip or the mix is at its limit; false when the new sound would be the quietest.</summary>
    private bool MakeRoom(int clip, float level)
    {
        int ofClip = 0, all = 0, quietestOfClip = -1, quietest = -1;
        float quietestOfClipLevel = float.MaxValue, quietestLevel = float.MaxValue;
        for (int slot = 0; slot < Slots; slot++)
        {
            if (!Busy(slot)) continue;
            float l = LevelOf(slot);
            all++;
            if (l < quietestLevel) (quietest, quietestLevel) = (slot, l);
            if (_clipOf[slot] != clip) continue;
            ofClip++;
            if (l < quietestOfClipLevel) (quietestOfClip, quietestOfClipLevel) = (slot, l);
        }
        int victim = ofClip >= _clips[clip].VoiceLimit ? quietestOfClip : all >= MaxVoices ? quietest : -1;
        if (victim < 0) return true;
        float victimLevel = LevelOf(victim);
        if (victimLevel > level)
        {
            _stats.Skipped++;
            return false;
        }
        _stats.Stolen++;
        _stats.LoudestStolenDb = MathF.Max(_stats.LoudestStolenDb, LeftDb(victim));
        Let(victim);
        return true;
    }

    private void Let(int slot)
    {
        _voices.Stop(slot);
        _owner[slot] = null;
    }

    private int FreeSlot()
    {
        for (int slot = 0; slot < Slots; slot++)
        {
            if (_owner[slot] == null && _voices.IsDone(slot)) return slot;
        }
        return -1;
    }
}

/// <summary>
/// What the mixer's limits did: voices let go at a limit, and one-shots the game stopped while they still
/// rang, each with how loud the loudest of them still had to get (dB under its clip's peak); sounds not
/// started (too soon again, quieter than everything at a limit, or no voice free); the deepest the
/// limiter went.
/// </summary>
public record struct MixerStats(int Stolen, float LoudestStolenDb, int Stopped, float LoudestStoppedDb, int Skipped, int Dropped, float LeastLimiterGain)
{
    public MixerStats() : this(0, float.NegativeInfinity, 0, float.NegativeInfinity, 0, 0, 1f) { }
}
