using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hoverdead.Backend.Audio;

/// <summary>
/// What the sound device is given, taken from raylib's last mixing stage (after its resampling to the
/// device's rate and format), for measuring what really plays. One capture at a time, into a buffer
/// made before it starts; the device's thread writes, the caller reads once it has stopped.
/// </summary>
public static unsafe class DeviceCapture
{
    private static float[] _kept = [];
    private static int _count;

    /// <summary>Starts keeping the left channel, up to <paramref name="maxFrames"/> frames.</summary>
    public static void Start(int maxFrames)
    {
        _kept = new float[maxFrames];
        Volatile.Write(ref _count, 0);
        DeviceStream.WithLock(static () => Raylib.AttachAudioMixedProcessor(&Keep));
    }

    /// <summary>Stops, and gives what was kept.</summary>
    public static float[] Stop()
    {
        DeviceStream.WithLock(static () => Raylib.DetachAudioMixedProcessor(&Keep));
        return _kept[..Volatile.Read(ref _count)];
    }

    // Interleaved stereo at the device's rate.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Keep(void* buffer, uint frames)
    {
        var mix = (float*)buffer;
        var kept = _kept;
        int at = _count;
        int n = (int)Math.Min(frames, (uint)(kept.Length - at));
        for (int i = 0; i < n; i++) kept[at + i] = mix[2 * i];
        Volatile.Write(ref _count, at + n);
    }
}
