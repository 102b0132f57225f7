using System.Buffers.Binary;
using Hoverdead.Assets.Audio;

namespace Hoverdead.Tests.Assets;

public class ClipLibraryTests
{
    private static readonly string[] Required =
    [
        "shot", "shot_heavy", "shot_light", "reload", "explosion", "zombie_attack", "zombie_groan", "heartbeat", "click",
        "thruster", "painkiller", "building_collapse", "impact", "level_complete", "game_over",
    ];

    public static TheoryData<string> AllNames => new(ClipLibrary.Names);

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
            sum += s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    private static double MeanStep(float[] samples)
    {
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
            sum += Math.Abs(samples[i] - samples[i - 1]);
        return sum / (samples.Length - 1);
    }

    [Fact]
    public void Names_CoverEveryRequiredClipExactlyOnce()
    {
        Assert.Equal(ClipLibrary.Names.Count, ClipLibrary.Names.Distinct().Count());
        Assert.Empty(Required.Except(ClipLibrary.Names));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Build_IsDeterministicFiniteAndLevelled(string name)
    {
        var clip = ClipLibrary.Build(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        // Sounds are short; the music loops run several bars.
        Assert.InRange(clip.Seconds, 0.03f, name.StartsWith("music_", StringComparison.Ordinal) ? 30f : 6f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        // Levelled by loudness for its kind, with room over its true peak.
        Assert.InRange(Loudness.OfClip(clip.Samples, clip.SampleRate, clip.LoopFriendly), SoundLevels.TargetLufs(clip.Category) - 0.5, SoundLevels.TargetLufs(clip.Category) + 0.5);
        Assert.True(Loudness.TruePeakDb(clip.Samples, clip.LoopFriendly) <= -1.0, $"{name} peaks over -1 dBTP.");
        Assert.True(Rms(clip.Samples) > 0.02, $"{name} is nearly silent.");
        Assert.Equal(clip.Samples, ClipLibrary.Build(name).Samples);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void OneShots_StartAndEndInSilence(string name)
    {
        var clip = ClipLibrary.Build(name);
        if (clip.LoopFriendly)
            return;

        Assert.True(Math.Abs(clip.Samples[0]) < 1e-3f && Math.Abs(clip.Samples[^1]) < 1e-3f, $"{name} clicks at an edge.");
        Assert.True(Math.Abs(clip.Samples[1]) < 0.05f && Math.Abs(clip.Samples[^2]) < 0.05f, $"{name} jumps right after an edge.");
    }

    [Theory]
    [InlineData("heartbeat")]
    [InlineData("thruster")]
    [InlineData("music_menu")]
    [InlineData("music_level")]
    public void Loops_JoinEndToStartLikeAnyOtherPairOfSamples(string name)
    {
        var clip = ClipLibrary.Build(name);
        var s = clip.Samples;

        Assert.True(clip.LoopFriendly);
        double join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= MeanStep(s) * 4 + 0.005, $"{name} loop seam jumps {join:F4}, typical step {MeanStep(s):F4}.");
    }

    [Fact]
    public void Thruster_KeepsItsLevelAcrossTheLoopPoint()
    {
        var s = ClipLibrary.Build("thruster").Samples;
        int window = 4410;
        double whole = Rms(s);

        Assert.InRange(Rms(s.AsSpan(0, window)), whole * 0.6, whole * 1.5);
        Assert.InRange(Rms(s.AsSpan(s.Length - window)), whole * 0.6, whole * 1.5);
    }

    [Theory]
    [InlineData("music_menu", 90, 8)]
    [InlineData("music_level", 124, 8)]
    public void Music_IsWholeBarsLongAndKeepsItsLevelAcrossTheLoopPoint(string name, float bpm, int bars)
    {
        var clip = ClipLibrary.Build(name);
        Assert.True(clip.LoopFriendly);
        Assert.Equal(bars * 4 * 60f / bpm, clip.Seconds, 3);
        var s = clip.Samples;
        int window = 44100;
        double whole = Rms(s);
        Assert.InRange(Rms(s.AsSpan(0, window)), whole * 0.4, whole * 2);
        Assert.InRange(Rms(s.AsSpan(s.Length - window)), whole * 0.4, whole * 2);
    }

    [Fact]
    public void Heartbeat_IsOneBeatPairOfAboutNineTenthsOfASecond()
    {
        Assert.InRange(ClipLibrary.Build("heartbeat").Seconds, 0.85f, 0.95f);
    }

    [Fact]
    public void HeavyShot_CarriesMoreBassThanLightShot()
    {
        static double BassShare(float[] samples)
        {
            double low = 0, all = 0, state = 0;
            double k = 1 - Math.Exp(-2 * Math.PI * 200 / 44100.0);
            foreach (float s in samples)
            {
                state += (s - state) * k;
                low += state * state;
                all += s * s;
            }
            return low / all;
        }

        Assert.True(BassShare(ClipLibrary.Build("shot_heavy").Samples) > BassShare(ClipLibrary.Build("shot_light").Samples) * 1.5);
        Assert.True(ClipLibrary.Build("shot_heavy").Seconds > ClipLibrary.Build("shot_light").Seconds);
    }

    [Fact]
    public void ToWav_WritesA16BitMonoPcmHeaderAndEverySample()
    {
        var clip = new ClipDef("test", [0f, 0.5f, -1f, 1f, float.NaN, 2f], 22050, false);

        var wav = ClipLibrary.ToWav(clip);

        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[0..4]);
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), wav[8..16]);
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), wav[36..40]);
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        short[] expected = [0, 16384, -32767, 32767, 0, 32767];
        var actual = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void UnknownName_GivesShortSilenceInsteadOfThrowing()
    {
        Assert.False(ClipLibrary.Contains("kazoo"));

        var clip = ClipLibrary.Build("kazoo");

        Assert.Equal("kazoo", clip.Name);
        Assert.NotEmpty(clip.Samples);
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
    }
}
