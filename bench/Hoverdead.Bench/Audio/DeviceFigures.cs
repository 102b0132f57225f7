using System.Diagnostics;
using Hoverdead.Backend.Audio;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.Bench.Audio;

/// <summary>
/// The scripted fight played in real time through the sound device, as in the shipped game, and what
/// the device was given taken from raylib's last mixing stage (after its resampling to the device's
/// rate and format): what plays, checked for samples at full scale and for clicks. Needs a sound device
/// (the null one will do: the game's stream keeps to the clock on it).
/// </summary>
public static class DeviceFigures
{
    private const float Frame = 1f / 60f;
    private const float TailSeconds = 3f;
    private const int MaxFrames = 48000 * 30;

    public static void Run(Action<string, double, string> figure)
    {
        using var output = new RaylibAudioOutput(Log.Silent());
        if (!output.DeviceReady)
        {
            Console.WriteLine("audio-device: no sound device; nothing measured");
            return;
        }
        var host = FightScript.Level(output, output.ClipLength);
        var script = new FightScript(host);
        DeviceCapture.Start(MaxFrames);
        var clock = Stopwatch.StartNew();
        int frame = 0;
        for (; frame * Frame < FightScript.Seconds + TailSeconds; frame++)
        {
            if (frame * Frame < FightScript.Seconds) script.Before(frame * Frame);
            else if (frame * Frame - Frame < FightScript.Seconds) script.Release();
            host.Step(1, Frame);
            var due = TimeSpan.FromSeconds((frame + 1) * Frame) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
        }
        var left = DeviceCapture.Stop();
        figure("audio_device_seconds_captured", left.Length / 48000.0, "s");
        figure("audio_device_clipped_samples_fight", SignalFaults.ClippedSamples(left), "samples");
        figure("audio_device_click_steps_fight", SignalFaults.ClickSteps(left), "steps");
        figure("audio_device_sample_peak_fight", Assets.Audio.Loudness.SamplePeakDb(left), "dBFS");
        figure("audio_device_has_no_clock", RaylibAudioOutput.DeviceHasNoClock ? 1 : 0, "");
    }
}
