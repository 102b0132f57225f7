namespace Hoverdead.Assets.Audio;

/// <summary>Amplitude shapes over time in seconds.</summary>
internal static class Envelope
{
    /// <summary>A short linear attack then an exponential decay with the given time constant.</summary>
    public static float Hit(float t, float attack, float decay)
    {
        if (t < 0f)
            return 0f;
        if (t < attack)
            return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, hold at full, then release to silence by <paramref name="length"/>, in a straight line.</summary>
    public static float Swell(float t, float attack, float length, float release) => Held(t, attack, length, release, eased: false);

    /// <summary>
    /// Like <see cref="Swell"/>, but the release eases out (cubic), so a note or a voice dies away to
    /// nothing as a struck one would instead of ending on a straight line.
    /// </summary>
    public static float Fade(float t, float attack, float length, float release) => Held(t, attack, length, release, eased: true);

    private static float Held(float t, float attack, float length, float release, bool eased)
    {
        if (t < 0f || t >= length)
            return 0f;
        if (t < attack)
            return t / attack;
        float untilEnd = length - t;
        if (untilEnd >= release)
            return 1f;
        float u = untilEnd / release;
        return eased ? u * u * u : u;
    }
}
