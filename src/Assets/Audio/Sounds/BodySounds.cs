namespace Hoverdead.Assets.Audio;

/// <summary>The player's own body: the low-health heartbeat and swallowing a painkiller.</summary>
internal static class BodySounds
{
    private const float BeatLoop = 0.9f;
    private const float BeatOverlap = 0.03f;

    public static readonly ClipRecipe[] Recipes =
    [
        new("heartbeat", true, Heartbeat),
        new("painkiller", false, Painkiller),
    ];

    /// <summary>Lub-dub; both beats sit clear of the crossfaded head so the loop keeps its attack.</summary>
    private static float[] Heartbeat()
    {
        var s = Synth.Buffer(BeatLoop + BeatOverlap);
        Voices.Thump(s, 0.06f, 75f, 42f, 0.03f, 0.07f, 1f);
        Voices.NoiseHit(s, 0.06f, 120f, 0.8f, 0.04f, 0.6f, 501);
        Voices.Thump(s, 0.33f, 65f, 38f, 0.03f, 0.06f, 0.7f);
        Voices.NoiseHit(s, 0.33f, 110f, 0.8f, 0.035f, 0.4f, 502);
        return Shaping.LoopCrossfade(s, BeatOverlap);
    }

    /// <summary>Pills rattling in the bottle, a gulp, then a bright two-note chime of relief.</summary>
    private static float[] Painkiller()
    {
        var s = Synth.Buffer(1.4f);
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
