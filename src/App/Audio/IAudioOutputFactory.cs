using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.App.Audio;

/// <summary>Opens the sound device for a windowed run; headless runs use none.</summary>
public interface IAudioOutputFactory
{
    IAudioOutput? Create(ILog log);
}
