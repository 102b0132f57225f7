namespace Hoverdead.Assets.Audio;

/// <summary>Seeded white noise, so every build of a clip is bit-for-bit the same.</summary>
internal sealed class WhiteNoise(ulong seed)
{
    private SeededRandom _rng = new(seed);

    public float Next() => _rng.NextSigned();

    /// <summary>True with the given probability per call: sparse crackle and debris triggers.</summary>
    public bool Chance(float probability) => _rng.NextFloat() < probability;

    public float Range(float min, float max) => _rng.Range(min, max);
}
