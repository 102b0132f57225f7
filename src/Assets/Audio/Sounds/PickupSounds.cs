namespace Hoverdead.Assets.Audio;

/// <summary>What taking something sounds like, one sound a kind, so that an ear tells them apart: coins, a heal, fuel, poison, ammunition, a gun, a crate.</summary>
internal static class PickupSounds
{
    public static readonly ClipRecipe[] Recipes =
    [
        new("pickup_money", SoundCategory.Pickups, Money),
        new("pickup_health", SoundCategory.Pickups, Health),
        new("pickup_fuel", SoundCategory.Pickups, Fuel),
        new("pickup_poison", SoundCategory.Pickups, Poison),
        new("pickup_ammo", SoundCategory.Pickups, Ammo),
        new("pickup_weapon", SoundCategory.Pickups, Weapon),
        new("crate_delivered", SoundCategory.Pickups, CrateDelivered),
    ];

    /// <summary>Two bright coins landing on each other.</summary>
    private static float[] Money()
    {
        var s = Synth.Buffer(1.2f);
        Voices.Bell(s, 0f, Synth.Note(93), 0.12f, 0.5f);
        Voices.Bell(s, 0.07f, Synth.Note(98), 0.18f, 0.5f);
        Voices.NoiseHit(s, 0f, 6000f, 4f, 0.004f, 0.3f, 801);
        return s;
    }

    /// <summary>A soft rising third, warm rather than bright.</summary>
    private static float[] Health()
    {
        var s = Synth.Buffer(0.6f);
        Voices.Chip(s, 0f, Synth.Note(76), 0.14f, 0.45f, 0.004f);
        Voices.Chip(s, 0.12f, Synth.Note(80), 0.14f, 0.45f, 0.004f);
        Voices.Chip(s, 0.24f, Synth.Note(83), 0.3f, 0.5f, 0.006f);
        return s;
    }

    /// <summary>Liquid glugging into a tank: three low bubbles.</summary>
    private static float[] Fuel()
    {
        var s = Synth.Buffer(0.6f);
        for (int i = 0; i < 3; i++)
            Voices.Thump(s, i * 0.11f, 260f + i * 60f, 420f + i * 80f, 0.04f, 0.05f, 0.7f);
        Voices.NoiseHit(s, 0f, 900f, 1.5f, 0.08f, 0.35f, 811);
        return s;
    }

    /// <summary>A sour falling buzz and a hiss: something went wrong.</summary>
    private static float[] Poison()
    {
        var s = Synth.Buffer(0.9f);
        Voices.Chip(s, 0f, Synth.Note(58), 0.2f, 0.45f, 0.03f);
        Voices.Chip(s, 0.16f, Synth.Note(52), 0.35f, 0.45f, 0.04f);
        Voices.NoiseHit(s, 0f, 4200f, 1.2f, 0.12f, 0.5f, 821);
        return s;
    }

    /// <summary>A box of rounds shaken once: a metal rattle.</summary>
    private static float[] Ammo()
    {
        var s = Synth.Buffer(0.35f);
        for (int i = 0; i < 4; i++)
            Voices.NoiseHit(s, i * 0.035f, 2800f + i * 300f, 5f, 0.012f, 0.6f, 831 + (ulong)i);
        Voices.Thump(s, 0f, 200f, 110f, 0.01f, 0.03f, 0.5f);
        return s;
    }

    /// <summary>A gun taken up: the bolt pulled back and let go.</summary>
    private static float[] Weapon()
    {
        var s = Synth.Buffer(0.45f);
        Voices.NoiseHit(s, 0f, 1800f, 3f, 0.02f, 0.8f, 841);
        Voices.NoiseHit(s, 0.16f, 3200f, 5f, 0.01f, 1f, 842);
        Voices.Thump(s, 0.16f, 240f, 120f, 0.01f, 0.03f, 0.6f);
        return s;
    }

    /// <summary>A crate set down in its drop zone: a wooden thud under a short bright fanfare.</summary>
    private static float[] CrateDelivered()
    {
        var s = Synth.Buffer(1.4f);
        Voices.Thump(s, 0f, 130f, 60f, 0.03f, 0.08f, 1f);
        Voices.NoiseHit(s, 0f, 700f, 1.2f, 0.04f, 0.8f, 851);
        Voices.Chip(s, 0.08f, Synth.Note(79), 0.1f, 0.4f);
        Voices.Chip(s, 0.18f, Synth.Note(84), 0.45f, 0.45f, 0.006f);
        Voices.Bell(s, 0.18f, Synth.Note(91), 0.2f, 0.25f);
        return s;
    }
}
