using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Settings;

namespace Hoverdead.Engine.Replay;

/// <summary>What happened to the window between two frames that the game answers to.</summary>
[Flags]
public enum FrameEvents : byte
{
    None = 0,
    /// <summary>The window lost the focus before this frame (the level pauses).</summary>
    FocusLost = 1,
}

/// <summary>One frame as it was played: the real delta it used, the input it read, and the state's hash after it.</summary>
public sealed class RecordedFrame
{
    public float DeltaSeconds;
    public FrameEvents Events;
    public ulong StateHash;
    public InputRecord Input { get; } = new();
}

/// <summary>
/// A run of the game from its start: the game's version, the seed, the scene it began in, the advertising service's
/// behaviour, the player's settings and the save's values as they were, then every frame.
/// </summary>
public sealed class Recording
{
    /// <summary>The version of the game that made the recording.</summary>
    public string GameVersion { get; init; } = Diagnostics.GameVersion.Text;
    public int Seed { get; init; }
    public int Scene { get; init; }
    public AdMode Ads { get; init; }
    public GameSettings Settings { get; init; } = new();
    /// <summary>The save's keys that were there at the start, with their values.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Store { get; init; } = [];
    public List<RecordedFrame> Frames { get; } = new();
}
