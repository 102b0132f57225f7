namespace Hoverdead.Assets.Audio;

/// <summary>The player's own body: the low-health heartbeat and swallowing a painkiller.</summary>
internal static class BodySounds
{
    private const float BeatLoop = 0.9f;
    private const float BeatOverlap = 0.03f;
    private const float KnockGain = 0.55f;

    public static readonly ClipRecipe[] Recipes =
    [
        new("heartbeat", SoundCategory.Beds, Heartbeat) { Loop = true, Voices = 1 },
        new("painkiller", SoundCategory.Pickups, Painkiller) { Voices = 2 },
    ];

    /// <summary>
    /// Lub-dub: a low thump felt in the chest, and over each a soft-clipped knock whose overtones
    /// (150 to 700 Hz) carry the beat on a speaker too small for the thump. Both beats sit clear of
    /// the crossfaded head so the loop keeps its attack.
    /// </summary>
    private static float[] Heartbeat()
    {
        var s = Synth.Buffer(BeatLoop + BeatOverlap);
        Beat(s, 0.06f, 75f, 1f, 501);
        Beat(s, 0.33f, 65f, 0.7f, 502);
        return Shaping.LoopCrossfade(s, BeatOverlap);
    }

    private static void Beat(float[] s, float at, float hz, float gain, ulong seed)
    {
        Voices.Thump(s, at, hz, hz * 0.56f, 0.03f, 0.07f, gain);
        Voices.NoiseHit(s, at, 120f, 0.8f, 0.04f, 0.6f * gain, seed);
        var knock = Synth.Buffer(0.3f);
        Voices.Thump(knock, 0f, hz * 3f, hz * 2f, 0.02f, 0.035f, 1f);
        Voices.NoiseHit(knock, 0f, 350f, 1.2f, 0.025f, 0.5f, seed + 10);
        for (int i = 0; i < knock.Length; i++) knock[i] = Synth.Saturate(knock[i] * 2.5f);
        Shaping.AddAt(s, knock, at, KnockGain * gain);
    }

    /// <summary>Pills rattling in the bottle, a gulp, then a bright two-note chime of relief.</summary>
    private static float[] Painkiller()
    {
        var s = Synth.Buffer(2.5f);
        var rattle = new WhiteNoise(511);
        for (int i = 0; i < 9; i++)
            Voices.NoiseHit(s, 0.02f + i * 0.035f + rattle.Range(0f, 0.015f), rattle.Range(3500f, 5500f), 7f, 0.004f, rattle.Range(0.5f, 1f), 512 + (ulong)i);
        Voices.Thump(s, 0.46f, 380f, 120f, 0.05f, 0.05f, 0.6f);
        Voices.NoiseHit(s, 0.46f, 300f, 1f, 0.04f, 0.4f, 530);
        Voices.Bell(s, 0.68f, Synth.Note(84), 0.22f, 0.45f);
        Voices.Bell(s, 0.78f, Synth.Note(91), 0.28f, 0.4f);
        return s;
    }
}
