using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hoverdead.Engine.Audio;
using Raylib_cs;

namespace Hoverdead.Backend.Audio;

/// <summary>
/// One raylib audio stream whose callback pulls the game's mix from the mixer on the device's own
/// thread, so loops, ramps and the limiter are exactly what the offline render measures. raylib holds
/// its audio lock while the callback runs: the game's thread calls nothing of raylib's audio during
/// play, and the mixer shares its voices without a lock, so neither thread can stall the other.
/// A device with no clock of its own (the null one on CI takes whatever it is given at once) would
/// have the callback spin a core at thousands of times real time: once the device has taken half a
/// second more than the wall clock allows, which no real device does, the callback keeps to the clock.
/// That wait is inside raylib's audio lock, and the device's thread takes the lock again the moment it
/// lets go, so a call of the game's that needs the lock (closing the stream) would wait seconds for it:
/// such a call goes through <see cref="WithLock"/>, which cuts the wait short and lets no callback wait
/// until it is done, so the lock is free between two quick callbacks; the clock starts again after it.
/// </summary>
internal static unsafe class DeviceStream
{
    private const double ClocklessAheadSeconds = 0.5;
    private const double PacedAheadSeconds = 0.05;
    // The mix is mono; the stream is stereo with the same sample on both sides, which raylib passes to
    // the device as it is (its own mono-to-stereo step would take 3 dB off).
    private const int Channels = 2;
    private const int ChunkFrames = 1024;
    // raylib's mixer gives a centred stream 0.6875 of its level on each side (its pan law, -3.25 dB);
    // the stream's volume gives it back, so the device gets the mix as the mixer made it.
    private const float CentrePanLevel = 0.5f * 0.5f * (3f - 0.5f * 0.5f);
    private static readonly float[] Mono = new float[ChunkFrames];

    private static Mixer? _mixer;
    private static AudioStream _stream;
    private static long _startTicks;
    private static long _frames;
    private static bool _clockless;
    private static readonly Lock CallersGate = new();
    private static readonly ManualResetEventSlim CallerWaiting = new(false);
    private static int _callers;
    private static int _faults;

    /// <summary>Whether the device has taken more than real time since the start (the null device does).</summary>
    public static bool Clockless => Volatile.Read(ref _clockless);

    /// <summary>Callbacks that failed and gave silence instead.</summary>
    public static int Faults => Volatile.Read(ref _faults);

    public static bool Open(Mixer mixer)
    {
        _startTicks = 0;
        _frames = 0;
        _clockless = false;
        Volatile.Write(ref _mixer, mixer);
        _stream = Raylib.LoadAudioStream(Mixer.Rate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Volatile.Write(ref _mixer, null);
            return false;
        }
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(_stream);
        return true;
    }

    public static void Close()
    {
        // From here on a callback gives silence: the mixer is the game's to drop.
        if (Interlocked.Exchange(ref _mixer, null) == null) return;
        WithLock(() =>
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        });
    }

    /// <summary>Runs a call of raylib's audio that takes its lock, with no callback waiting on the clock meanwhile.</summary>
    public static void WithLock(Action call)
    {
        lock (CallersGate)
        {
            if (_callers++ == 0) CallerWaiting.Set();
        }
        try
        {
            call();
        }
        finally
        {
            lock (CallersGate)
            {
                if (--_callers == 0) CallerWaiting.Reset();
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        var mixer = Volatile.Read(ref _mixer);
        try
        {
            if (mixer == null) output.Clear();
            else Render(mixer, output);
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread: a fault is a block of silence, counted.
            output.Clear();
            Interlocked.Increment(ref _faults);
        }
        Pace(frames);
    }

    private static void Render(Mixer mixer, Span<float> stereo)
    {
        while (stereo.Length > 0)
        {
            var mono = Mono.AsSpan(0, Math.Min(ChunkFrames, stereo.Length / Channels));
            mixer.Render(mono);
            for (int i = 0; i < mono.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];
            stereo = stereo[(mono.Length * Channels)..];
        }
    }

    private static void Pace(uint frames)
    {
        // While a caller waits for the lock the device runs free; the clock starts again after it, or the
        // callbacks would then sleep off all the device took meanwhile.
        if (Volatile.Read(ref _callers) > 0)
        {
            _startTicks = 0;
            _frames = 0;
            return;
        }
        long now = Stopwatch.GetTimestamp();
        if (_startTicks == 0) _startTicks = now;
        _frames += frames;
        double ahead = _frames / (double)Mixer.Rate - (now - _startTicks) / (double)Stopwatch.Frequency;
        if (!_clockless && ahead > ClocklessAheadSeconds) Volatile.Write(ref _clockless, true);
        // A caller that wants the lock sets the event before it waits for the lock, so this wait ends at once.
        if (_clockless && ahead > PacedAheadSeconds) CallerWaiting.Wait(TimeSpan.FromSeconds(ahead - PacedAheadSeconds));
    }
}
