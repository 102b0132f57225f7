/*
 * Tests the mixer through the samples it puts out. Most tests build a MixerRig with clips of one
 * constant value, start sources, step some frames and read the output, where any change can only
 * come from gain or from the number of voices. Expected levels are sums of clip value times volume
 * times headroom. Output lags a call by the mixer's DelayFrames, so tests that look at an exact
 * sample add it first. The last two tests drive Play, Update and Render directly or from a second
 * thread.
 */
using Hoverdead.Engine.Audio;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The constant sample value of most test clips.
    /// </summary>
    private const float Held = 0.5f;
    /// <summary>
    /// Length of a gain ramp in samples, used both as a waiting time and to work out the steepest
    /// step allowed.
    /// </summary>
    private static readonly float Ramp = Mixer.RampSeconds * Mixer.Rate;
    /// <summary>
    /// The steady output of one such voice at full volume; n equal voices give n times this as long
    /// as the limiter stays idle.
    /// </summary>
    private static readonly float Bus = Held * MixerRig.Headroom;

    [Theory]
    [InlineData(257)]
    [InlineData(1000)]
    [InlineData(4410)]
    [InlineData(44100)]
    public void A_loop_runs_from_its_last_sample_straight_into_its_first_wrap_after_wrap(int length)
    {
        var samples = new float[length];
        // Two sines of unrelated pitch make neighbouring samples differ, so a sample lost or
        // doubled at the wrap shifts everything after it and shows up as a mismatch.
        for (int i = 0; i < length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.37f) + 0.2f * MathF.Sin(i * 0.011f);
        var rig = new MixerRig(new MixClip("hum", samples, loop: true));
        var hum = rig.Source("hum", loop: true);
        rig.Step();
        hum.Play();
        // Position in the output of the loop's first sample: what has been rendered so far plus
        // the mixer's delay.
        int start = rig.Output.Count + rig.Mixer.DelayFrames;
        // Enough whole frames for three and a half passes, with two spare to cover the delay, so
        // at least three wraps are heard.
        rig.Step((int)MathF.Ceiling(3.5f * length / Mixer.Rate / MixerRig.Frame) + 2);

        Assert.True(rig.Output.Count - start > 3 * length);
        // A started loop fades in, so comparison begins once the ramp is over; the index still
        // counts from the true start, and the modulo brings sample number length back to 0.
        for (int n = start + (int)Ramp; n < rig.Output.Count; n++)
        {
            float expected = samples[(n - start) % length] * MixerRig.Headroom;
            Assert.True(MathF.Abs(rig.Output[n] - expected) < 1e-6f, $"sample {n - start} of the loop: {rig.Output[n]} for {expected}");
        }
    }

    /// <summary>
    /// Turns a case name from the theory below into the action it describes. The strings must match
    /// in both places; a mismatch throws instead of testing nothing.
    /// </summary>
    private static void Change(string change, MixerRig rig, AudioSource hum)
    {
        switch (change)
        {
            case "loop started": hum.Play(); break;
            case "loop stopped": hum.Stop(); break;
            case "listener muted (an advertisement)": rig.Engine.Audio.ListenerVolume = 0; break;
            case "player's mute": rig.Engine.Settings.Muted = true; break;
            case "volume halved": hum.Volume = 0.5f; break;
            case "effects volume down": rig.Engine.Settings.EffectsVolume = 0.2f; break;
            case "object deactivated": hum.SceneObject.SetActive(false); break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
    }

    [Theory]
    [InlineData("loop started", 1f)]
    [InlineData("loop stopped", 0f)]
    [InlineData("listener muted (an advertisement)", 0f)]
    [InlineData("player's mute", 0f)]
    [InlineData("volume halved", 0.5f)]
    [InlineData("effects volume down", 0.2f)]
    [InlineData("object deactivated", 0f)]
    public void Every_change_of_level_glides_over_a_few_milliseconds(string change, float settledShare)
    {
        float settled = Bus * settledShare;
        var rig = new MixerRig(MixerRig.Level("hum", Held, 1f, loop: true));
        var hum = rig.Source("hum", loop: true);
        // The loop is running and settled before every change except its own start, where the
        // output has to be silent first.
        if (change != "loop started") hum.Play();
        rig.Step(10);
        // Samples from this index on are rendered after the change.
        int before = rig.Output.Count;
        Change(change, rig, hum);
        rig.Step(3);

        // A held level shows the gain alone: no step bigger than a ramp's, and there in a ramp's time.
        Assert.True(rig.LargestStep(before) <= Bus / Ramp * 1.01f, $"{change}: a step of {rig.LargestStep(before)}");
        Assert.Equal(settled, rig.Last, 5);
        // The new level has to be in place after the delay, 256 samples and one full ramp, not
        // merely by the end of the three frames.
        int within = before + rig.Mixer.DelayFrames + 256 + (int)Ramp;
        Assert.Equal(settled, rig.Output[within], 5);
    }

    [Fact]
    public void A_one_shot_starts_at_its_gain_and_one_played_again_rings_on_under_the_new_one()
    {
        var rig = new MixerRig(MixerRig.Level("thud", Held, 0.5f));
        var gun = rig.Source("thud");
        rig.Step();
        // A one-shot has no fade-in, so the sample before this index is silent and this one is
        // already at full level; a ramp would blunt the attack.
        int first = rig.Output.Count + rig.Mixer.DelayFrames;
        gun.Play();
        rig.Step(6);
        Assert.Equal(0f, rig.Output[first - 1]);
        Assert.Equal(Bus, rig.Output[first], 5);
        gun.Play();
        rig.Step(6);
        // The second play adds a voice instead of restarting the first, so the levels sum. The
        // clip lasts 30 frames, and 36 after the second play both have ended.
        Assert.Equal(2 * Bus, rig.Last, 5);
        rig.Step(30);
        Assert.Equal(0f, rig.Last);
    }

    [Fact]
    public void At_its_voice_limit_a_clip_lets_its_quietest_voice_go_not_its_oldest()
    {
        var rig = new MixerRig(MixerRig.Level("bite", Held, 2f, voices: 2));
        rig.Source("bite", volume: 1f).Play();
        rig.Step(2);
        rig.Source("bite", volume: 0.2f).Play();
        rig.Step(2);
        rig.Source("bite", volume: 0.5f).Play();
        rig.Step(3);

        // Volumes 1 and 0.5 remain, giving 1.5. Had the oldest voice gone instead, 0.2 and 0.5
        // would give 0.7.
        Assert.Equal(Bus * 1.5f, rig.Last, 4);
        var stats = rig.Mixer.TakeStats();
        Assert.Equal(1, stats.Stolen);
        Assert.Equal(0f, stats.LoudestStolenDb, 3);
    }

    [Fact]
    public void A_new_sound_quieter_than_every_voice_at_the_limit_is_not_started()
    {
        var rig = new MixerRig(MixerRig.Level("bite", Held, 2f, voices: 1));
        rig.Source("bite", volume: 1f).Play();
        rig.Step(2);
        rig.Source("bite", volume: 0.2f).Play();
        rig.Step(3);

        // Still the first voice alone: replacing it would leave 0.2 of this level, and adding to
        // it would give 1.2.
        Assert.Equal(Bus, rig.Last, 5);
        Assert.Equal((0, 1), (rig.Mixer.TakeStats().Stolen, 1));
    }

    /// <summary>
    /// The retrigger time belongs to the clip, not the source: the plays come from separate
    /// sources. The first two fall in the same instant and count once; three frames later, 3/60 =
    /// 0.05 seconds, the next is accepted.
    /// </summary>
    [Fact]
    public void A_clip_started_twice_within_its_retrigger_time_sounds_once()
    {
        var rig = new MixerRig(MixerRig.Level("thud", Held, 1f, retrigger: 0.05f));
        rig.Source("thud").Play();
        rig.Source("thud").Play();
        rig.Step(3);
        Assert.Equal(Bus, rig.Last, 5);
        rig.Source("thud").Play();
        rig.Step(2);
        Assert.Equal(2 * Bus, rig.Last, 5);
    }

    [Fact]
    public void Stop_fades_what_Play_started_and_leaves_a_PlayOneShot_ringing()
    {
        var rig = new MixerRig(MixerRig.Level("hum", 0.3f, 1f, loop: true), MixerRig.Level("groan", 0.2f, 1f));
        var source = rig.Source("hum", loop: true);
        source.Play();
        source.PlayOneShot("groan");
        rig.Step(3);
        Assert.True(source.IsPlaying);
        // Stop ends only the voice that Play began. IsPlaying follows that voice too, so it turns
        // false while the groan is still sounding.
        source.Stop();
        rig.Step(3);

        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f * MixerRig.Headroom, rig.Last, 5);
    }

    [Fact]
    public void A_source_whose_object_goes_lets_its_loop_fade_and_its_one_shot_ring_to_its_end()
    {
        var rig = new MixerRig(MixerRig.Level("hum", 0.3f, 1f, loop: true), MixerRig.Level("blast", 0.2f, 0.5f));
        var hum = rig.Source("hum", loop: true);
        var blast = rig.Source("blast");
        hum.Play();
        blast.Play();
        rig.Step(3);
        // Destroying the object must not cut either sound dead: the loop fades out, since nothing
        // else would end it, while the one-shot plays its remaining samples.
        rig.Engine.Objects.Destroy(hum.SceneObject);
        rig.Engine.Objects.Destroy(blast.SceneObject);
        rig.Step(3);
        Assert.Equal(0.2f * MixerRig.Headroom, rig.Last, 5);
        rig.Step(30);
        Assert.Equal(0f, rig.Last);
        // Ended voices are free again: the clip's whole allowance starts anew.
        for (int i = 0; i < 4; i++) rig.Source("blast").Play();
        // Level allows four voices per clip by default, so all four sound only if the ended one no
        // longer counts.
        rig.Step(2);
        Assert.Equal(4 * 0.2f * MixerRig.Headroom, rig.Last, 4);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(Mixer.MaxVoices)]
    public void However_much_plays_at_once_no_sample_reaches_the_ceiling_let_alone_full_scale(int voices)
    {
        // One second of full-range noise from a fixed seed, so each run mixes the same samples.
        var noise = new float[Mixer.Rate];
        var random = new Random(3);
        for (int i = 0; i < noise.Length; i++) noise[i] = random.NextSingle() * 2f - 1f;
        var rig = new MixerRig(new MixClip("roar", noise, loop: false, voiceLimit: Mixer.MaxVoices));
        for (int i = 0; i < voices; i++)
        {
            // Each voice starts a frame after the last, so the copies overlap at different offsets
            // instead of adding up sample for sample.
            rig.Source("roar").Play();
            rig.Step();
        }
        rig.Step(30);

        float loudest = rig.Output.Max(MathF.Abs);
        Assert.True(loudest <= rig.Mixer.Ceiling, $"{loudest} over the ceiling {rig.Mixer.Ceiling}");
        // Guards the test itself: a mix too quiet to reach the limiter would pass the check above
        // without proving anything.
        Assert.True(loudest > rig.Mixer.Ceiling * 0.9f, "the mix was meant to be pressed against the ceiling");
    }

    [Fact]
    public void Voices_joining_a_loud_mix_are_held_under_the_ceiling_with_a_gliding_gain()
    {
        var rig = new MixerRig(MixerRig.Level("hum", 0.6f, 1f, loop: true, voices: 8));
        for (int i = 0; i < 6; i++)
        {
            rig.Source("hum", loop: true).Play();
            rig.Step();
        }
        rig.Step(10);

        Assert.True(rig.Output.Max(MathF.Abs) <= rig.Mixer.Ceiling);
        // Six loops at 0.6 sum to 3.6 times the headroom, well over the ceiling, so the limiter
        // has to settle exactly on it. Its gain is the ceiling divided by that sum, between 0.3
        // and 0.4.
        Assert.Equal(rig.Mixer.Ceiling, rig.Last, 3);
        Assert.True(rig.LargestStep(0) < 0.01f, $"the limiter jumped by {rig.LargestStep(0)}");
        Assert.InRange(rig.Mixer.TakeStats().LeastLimiterGain, 0.3f, 0.4f);
    }

    [Fact]
    public void Steady_play_allocates_nothing_on_either_side_of_the_mix()
    {
        var rig = new MixerRig(MixerRig.Level("shot", Held, 0.3f, voices: 8), MixerRig.Level("hum", Held, 1f, loop: true));
        var gun = rig.Source("shot");
        var hum = rig.Source("hum", loop: true);
        var block = new float[735];
        // Kept outside Pass so that time runs on from one pass to the next; starting again from
        // zero would send the clock backwards for the retrigger and voice timing.
        double now = 0;
        void Pass()
        {
            for (int frame = 0; frame < 60; frame++)
            {
                now += MixerRig.Frame;
                if (frame % 6 == 0) rig.Mixer.Play(gun, new VoiceStart("shot", 1f, 1f, false, now));
                if (frame == 10) rig.Mixer.Play(hum, new VoiceStart("hum", 1f, 1f, false, now));
                if (frame == 40) rig.Mixer.Stop(hum);
                rig.Mixer.Update(rig.Engine.Audio);
                rig.Mixer.Render(block);
            }
        }
        // A first pass outside the measurement takes the one-time costs, so only allocations that
        // recur are counted.
        Pass();
        Assert.Equal(0, Allocations.SteadyBytes(Pass));
    }

    [Fact]
    public void The_audio_thread_renders_while_the_game_plays_and_stops_and_every_voice_comes_free()
    {
        var rig = new MixerRig(MixerRig.Level("shot", Held, 0.05f, voices: Mixer.MaxVoices), MixerRig.Level("hum", Held, 0.5f, loop: true, voices: Mixer.MaxVoices));
        var sources = Enumerable.Range(0, 64).Select(i => rig.Source(i % 2 == 0 ? "shot" : "hum", loop: i % 2 == 1)).ToArray();
        using var stop = new CancellationTokenSource();
        // Plays the part of the sound device, rendering as fast as it can with no lock or pacing
        // against the game loop. The seed fixes the order of plays and stops, but how the two
        // threads interleave differs from run to run.
        var device = new Thread(() =>
        {
            var block = new float[441];
            while (!stop.IsCancellationRequested) rig.Mixer.Render(block);
        });
        device.Start();
        var random = new Random(9);
        for (int frame = 0; frame < 600; frame++)
        {
            var s = sources[random.Next(sources.Length)];
            if (random.Next(3) == 0) s.Stop();
            else s.Play();
            rig.Engine.Frame(MixerRig.Frame);
        }
        foreach (var s in sources) s.Stop();
        // Waits for a full second of sound after the last stop, longer than a 0.05 second shot or
        // a fade, so that every voice has had time to end. The frame that follows gives the game
        // side an update after that.
        long rendered = rig.Mixer.RenderedFrames;
        while (rig.Mixer.RenderedFrames < rendered + Mixer.Rate) Thread.Yield();
        rig.Engine.Frame(MixerRig.Frame);
        stop.Cancel();
        device.Join();

        // Clears the counts left by the random play, so the next reading covers only the plays
        // below.
        rig.Mixer.TakeStats();
        // Fills the mixer to its limit. One voice still held from before would force a steal, a
        // skip or a drop, and the zeros below would not hold.
        for (int i = 0; i < Mixer.MaxVoices; i++) rig.Source("hum", loop: true).Play();
        var stats = rig.Mixer.TakeStats();
        Assert.Equal((0, 0, 0), (stats.Stolen, stats.Skipped, stats.Dropped));
    }
}
