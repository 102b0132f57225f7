namespace Hoverdead.Backend.Window;

/// <summary>How the game's window opens and runs.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (the bench).</summary>
    public int TargetFps { get; init; } = 60;
    public string Title { get; init; } = "Hoverdead";
    /// <summary>Called when the window loses focus (the app pauses the level).</summary>
    public Action? OnFocusLost { get; init; }
    /// <summary>Called before each frame's simulation, after input is read (the bot plays through it).</summary>
    public Action? BeforeFrame { get; init; }
    /// <summary>Pictures to write on the way, by frame number (1 is the first frame drawn): a test's look at a run in several states.</summary>
    public IReadOnlyDictionary<int, string>? ScreenshotsAt { get; init; }
    /// <summary>Where BlackHole.fs and the other shaders live; null looks for content/shaders.</summary>
    public string? ShaderFolder { get; init; }
    /// <summary>The frame-time readout is on from the start (F3 toggles it either way).</summary>
    public bool ShowFrameStats { get; init; }
    /// <summary>What must be done before the first frame and may go on while the window opens (the first scene loading on a worker); the host waits for it.</summary>
    public Task? ReadyBeforeFirstFrame { get; init; }
}
