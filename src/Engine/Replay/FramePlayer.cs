using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Replay;

/// <summary>
/// Plays a recording back: before each frame it puts back the recorded input and the window's events,
/// and hands the frame its recorded delta, whatever the window measured; after it,
/// the state's hash is checked against the recorded one. The first frame whose hash differs is kept.
/// </summary>
public sealed class FramePlayer : IFrameFeed
{
    private readonly Recording _recording;
    private readonly Func<GameEngine, ulong> _stateHash;
    private readonly Action<GameEngine> _focusLost;

    /// <summary>Plays the recording into the engine's frames from here on.</summary>
    /// <param name="engine">The engine, freshly started from the recording's seed, settings, save and scene.</param>
    /// <param name="recording">The frames to play.</param>
    /// <param name="stateHash">The hash the recording was made with.</param>
    /// <param name="focusLost">What the game does when the window loses the focus (the level pauses).</param>
    public FramePlayer(GameEngine engine, Recording recording, Func<GameEngine, ulong> stateHash, Action<GameEngine> focusLost)
    {
        _recording = recording;
        _stateHash = stateHash;
        _focusLost = focusLost;
        engine.Feed = this;
    }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }
    public bool Finished => Played >= _recording.Frames.Count;
    /// <summary>The state's hash after the last frame played.</summary>
    public ulong LastHash { get; private set; }
    /// <summary>The first frame (counted from 1) after which the state differed from the recording's, or none.</summary>
    public int? FirstDifference { get; private set; }
    /// <summary>The recorded hash at <see cref="FirstDifference"/>.</summary>
    public ulong RecordedHash { get; private set; }
    /// <summary>The replay's own hash at <see cref="FirstDifference"/>.</summary>
    public ulong DifferentHash { get; private set; }
    /// <summary>Called after each frame played, its hash checked.</summary>
    public Action? AfterFrame { get; set; }

    public float BeginFrame(GameEngine engine, float realDeltaSeconds)
    {
        if (Finished) return realDeltaSeconds;
        var frame = _recording.Frames[Played];
        engine.Input.RestoreFrom(frame.Input);
        if ((frame.Events & FrameEvents.FocusLost) != 0) _focusLost(engine);
        return frame.DeltaSeconds;
    }

    public void EndFrame(GameEngine engine)
    {
        if (Finished) return;
        var recorded = _recording.Frames[Played].StateHash;
        Played++;
        LastHash = _stateHash(engine);
        if (LastHash != recorded && FirstDifference == null)
        {
            FirstDifference = Played;
            RecordedHash = recorded;
            DifferentHash = LastHash;
        }
        AfterFrame?.Invoke();
    }
}
