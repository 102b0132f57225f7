using Hoverdead.Assets.Audio;

namespace Hoverdead.Tests.Assets;

public class LoudnessTests
{
    private const int Rate = 44100;

    /// <summary>A 997 Hz sine in segments of (level in dBFS, seconds).</summary>
    private static float[] Tone(params (double Db, double Seconds)[] segments)
    {
        var samples = new List<float>();
        foreach (var (db, seconds) in segments)
        {
            double amplitude = Loudness.Amplitude(db);
            int n = (int)(seconds * Rate);
            for (int i = 0; i < n; i++) samples.Add((float)(amplitude * Math.Sin(2 * Math.PI * 997 * samples.Count / Rate)));
        }
        return [.. samples];
    }

    [Fact]
    public void K_weighting_at_48_kHz_is_the_standard_s_own_table()
    {
        var (shelf, highPass) = new KWeighting(48000).Sections;
        double[] expected = [1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585];
        double[] actual = [shelf.B0, shelf.B1, shelf.B2, shelf.A1, shelf.A2];
        for (int i = 0; i < 5; i++) Assert.Equal(expected[i], actual[i], 8);
        Assert.Equal((1.0, -2.0, 1.0), (highPass.B0, highPass.B1, highPass.B2));
        Assert.Equal(-1.99004745483398, highPass.A1, 8);
        Assert.Equal(0.99007225036621, highPass.A2, 8);
    }

    public static TheoryData<string, (double, double)[], double> Programmes => new()
    {
        // A full-scale 1 kHz sine in one channel reads -3.01 LUFS; 20 dB down, -23.01.
        { "full scale", [(0, 5)], -3.01 },
        { "steady", [(-20, 20)], -23.01 },
        // The quiet parts (-39 LUFS) lie more than 10 LU under the mean of the whole: the relative gate
        // drops them. The three blocks across each change are partly loud and count (hence -23.13).
        { "quiet either side", [(-36, 10), (-20, 10), (-36, 10)], -23.13 },
        // Near-silence (-83 LUFS) falls under the absolute gate, however long it lasts.
        { "then near-silence", [(-20, 5), (-80, 30)], -23.14 },
    };

    [Theory]
    [MemberData(nameof(Programmes))]
    public void Integrated_loudness_gates_out_what_the_standard_gates_out(string programme, (double, double)[] segments, double lufs)
    {
        double measured = Loudness.Integrated(Tone(segments), Rate);
        Assert.True(Math.Abs(measured - lufs) < 0.02, $"{programme}: {measured:F2} LUFS");
    }

    [Fact]
    public void Silence_and_a_programme_shorter_than_a_block_have_no_loudness_but_a_one_shot_is_measured_in_silence()
    {
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[Rate], Rate));
        var blip = Tone((-20, 0.1));
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(blip, Rate));
        // Once in silence, a tenth of a second at -23 LUFS weighs a quarter of a block: about 6 LU less.
        Assert.InRange(Loudness.OfClip(blip, Rate, loop: false), -29.5, -28.5);
    }

    [Theory]
    [InlineData(0.25, 45.0, 1.0, -3.01, 0.0)]   // at a quarter of the rate the samples miss the crest by 3 dB
    [InlineData(997.0 / Rate, 0.0, 0.5, -6.02, -6.02)]
    [InlineData(0.125, 22.5, 0.8, -1.94 - 0.69, -1.94)]
    public void True_peak_finds_the_crest_between_samples(double cyclesPerSample, double phaseDegrees, double amplitude, double samplePeakDb, double truePeakDb)
    {
        var x = new float[4096];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * cyclesPerSample * i + phaseDegrees * Math.PI / 180));
        Assert.InRange(Loudness.SamplePeakDb(x), samplePeakDb - 0.05, samplePeakDb + 0.05);
        Assert.InRange(Loudness.TruePeakDb(x, loop: true), truePeakDb - 0.1, truePeakDb + 0.05);
    }
}
