namespace Hoverdead.Assets.Audio;

/// <summary>Explosives and what lies in wait: a grenade bouncing, a rocket leaving its tube, a missile going off.</summary>
internal static class HazardSounds
{
    public static readonly ClipRecipe[] Recipes =
    [
        new("grenade_bounce", SoundCategory.Impacts, GrenadeBounce) { Voices = 4, RetriggerSeconds = 0.05f },
        new("rocket_launch", SoundCategory.Weapons, RocketLaunch) { Voices = 3 },
        new("missile_blast", SoundCategory.Explosions, MissileBlast) { Voices = 4 },
    ];

    /// <summary>A hollow metal knock on the ground with a short ring of the casing.</summary>
    private static float[] GrenadeBounce()
    {
        var s = Synth.Buffer(0.4f);
        Voices.Thump(s, 0f, 260f, 120f, 0.01f, 0.03f, 0.8f);
        Voices.NoiseHit(s, 0f, 2400f, 6f, 0.02f, 1.1f, 401);
        Voices.Bell(s, 0.002f, 1870f, 0.05f, 0.25f);
        return s;
    }

    /// <summary>A pop from the tube, then the motor's roar rising and tearing away.</summary>
    private static float[] RocketLaunch()
    {
        var s = Synth.Buffer(2.2f);
        var noise = new WhiteNoise(411);
        var roar = new LowPass();
        var hiss = new BandPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = Synth.Time(i), n = noise.Next();
            float motor = roar.Process(n, 500f + 1400f * t) * Envelope.Swell(t, 0.05f, 0.9f, 0.55f) * 2.2f;
            float air = hiss.Process(n, 2500f + 3000f * t, 1.5f) * Envelope.Hit(t, 0.02f, 0.3f) * 0.8f;
            s[i] = motor + air;
        }
        Voices.Thump(s, 0f, 150f, 50f, 0.02f, 0.06f, 1.2f);
        Voices.NoiseHit(s, 0f, 1200f, 1.5f, 0.02f, 1.4f, 412);
        for (int i = 0; i < s.Length; i++)
            s[i] = Synth.Saturate(s[i] * 1.4f);
        return s;
    }

    /// <summary>A sharper, shorter blast than a grenade's: a bright crack over a quick low boom.</summary>
    private static float[] MissileBlast()
    {
        var s = Synth.Buffer(1.7f);
        var noise = new WhiteNoise(421);
        var body = new LowPass();
        var crack = new HighPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = Synth.Time(i), n = noise.Next();
            float boom = body.Process(n, 250f + 6000f * MathF.Exp(-t / 0.06f)) * Envelope.Hit(t, 0.002f, 0.22f) * 1.8f;
            float snap = crack.Process(n, 3000f) * Envelope.Hit(t, 0.0005f, 0.02f) * 1.2f;
            s[i] = boom + snap;
        }
        Voices.Thump(s, 0f, 120f, 32f, 0.05f, 0.2f, 1.3f);
        for (int i = 0; i < s.Length; i++)
            s[i] = Synth.Saturate(s[i] * 1.6f);
        return s;
    }
}
