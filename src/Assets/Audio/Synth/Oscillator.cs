namespace Hoverdead.Assets.Audio;

/// <summary>A phase accumulator, so pitch can sweep smoothly without the phase jumps of sin(2πft).</summary>
internal sealed class Oscillator(int rate = Synth.Rate)
{
    private double _phase;

    /// <summary>Advances by one sample at the given frequency and returns the phase in turns (0..1).</summary>
    public float Step(float hz)
    {
        _phase += hz / rate;
        _phase -= Math.Floor(_phase);
        return (float)_phase;
    }

    public float Sine(float hz) => MathF.Sin(Step(hz) * MathF.Tau);

    /// <summary>A square softened by tanh: chiptune bite without harsh aliasing.</summary>
    public float SoftSquare(float hz, float hardness = 4f) => MathF.Tanh(MathF.Sin(Step(hz) * MathF.Tau) * hardness);

    /// <summary>Two-operator FM: the modulator runs at ratio × hz and bends the carrier by index.</summary>
    public float Fm(Oscillator modulator, float hz, float ratio, float index)
    {
        float mod = modulator.Sine(hz * ratio) * index;
        return MathF.Sin((Step(hz) + mod / MathF.Tau) * MathF.Tau);
    }
}
