namespace Hoverdead.Assets.Audio;

/// <summary>One-pole low-pass: cheap smoothing whose cutoff can move every sample.</summary>
internal sealed class LowPass
{
    private float _state;

    public float Process(float input, float cutoffHz)
    {
        float k = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, Synth.Rate * 0.45f) / Synth.Rate);
        _state += (input - _state) * k;
        return _state;
    }
}

/// <summary>One-pole high-pass, to take rumble out of noise layers.</summary>
internal sealed class HighPass
{
    private readonly LowPass _low = new();

    public float Process(float input, float cutoffHz) => input - _low.Process(input, cutoffHz);
}

/// <summary>Resonant band-pass (constant peak gain biquad): formants, metal pings and hiss colour.</summary>
internal sealed class BandPass
{
    private float _x1, _x2, _y1, _y2;

    public float Process(float input, float centreHz, float q)
    {
        float w = MathF.Tau * Math.Clamp(centreHz, 20f, Synth.Rate * 0.45f) / Synth.Rate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float b0 = alpha / a0, b2 = -alpha / a0;
        float a1 = -2f * MathF.Cos(w) / a0, a2 = (1f - alpha) / a0;
        float y = b0 * input + b2 * _x2 - a1 * _y1 - a2 * _y2;
        _x2 = _x1; _x1 = input;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
