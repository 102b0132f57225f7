using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Core;

namespace Hoverdead.TestSupport;

/// <summary>
/// The game's mixer rendered offline in step with the engine's frames: after each frame, that frame's
/// worth of samples, as the device would pull them meanwhile. Everything rendered is kept.
/// </summary>
public sealed class OfflineMix(Mixer mixer)
{
    private double _owed;
    private float[] _block = new float[2048];

    public Mixer Mixer { get; } = mixer;
    public List<float> Output { get; } = new();

    /// <summary>An engine on an empty scene whose sound goes to <paramref name="mixer"/>.</summary>
    public static GameEngine EmptyScene(Mixer mixer)
    {
        var engine = new GameEngine(new EngineServices
        {
            AudioOutput = mixer,
            ClipLength = mixer.ClipLength,
            Scenes = new FixtureScenes().Add(0, _ => { }),
            RethrowHookFailures = true,
            CollectAfterLoad = false,
        });
        engine.Scenes.LoadImmediately(0);
        return engine;
    }

    /// <summary>Renders the samples <paramref name="seconds"/> of play owe the device and keeps them; returns them too.</summary>
    public ReadOnlySpan<float> Render(float seconds)
    {
        _owed += seconds * Mixer.Rate;
        int frames = (int)_owed;
        _owed -= frames;
        if (frames > _block.Length) _block = new float[frames];
        var span = _block.AsSpan(0, frames);
        Mixer.Render(span);
        foreach (float s in span) Output.Add(s);
        return span;
    }
}
