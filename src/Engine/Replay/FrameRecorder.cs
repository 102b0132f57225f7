using System.Text;
using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Replay;

/// <summary>
/// Records a run as it is played: before each frame the real delta it will use (capped as the frame caps
/// it) and the input it is about to read (a player's, the bot's: everything that reaches the game);
/// after it, the state's hash. Frames are encoded as they come into one growing buffer, nothing kept per frame.
/// </summary>
public sealed class FrameRecorder : IFrameFeed, IDisposable
{
    private readonly Recording _start;
    private readonly Func<GameEngine, ulong> _stateHash;
    private readonly MemoryStream _frames = new();
    private readonly BinaryWriter _writer;
    private readonly RecordedFrame _frame = new();
    private FrameEvents _pending;

    /// <summary>Starts recording the engine's frames from here on.</summary>
    /// <param name="engine">The engine, its first scene loaded.</param>
    /// <param name="start">The seed, scene, settings and save the run starts from (its frames are ignored).</param>
    /// <param name="stateHash">The game state's hash, taken after every frame.</param>
    public FrameRecorder(GameEngine engine, Recording start, Func<GameEngine, ulong> stateHash)
    {
        _start = start;
        _stateHash = stateHash;
        _writer = new BinaryWriter(_frames, Encoding.UTF8, leaveOpen: true);
        engine.Feed = this;
    }

    public int FrameCount { get; private set; }
    /// <summary>The state's hash after the last frame recorded.</summary>
    public ulong LastHash { get; private set; }

    /// <summary>Something happened to the window before the next frame.</summary>
    public void Mark(FrameEvents events) => _pending |= events;

    public float BeginFrame(GameEngine engine, float realDeltaSeconds)
    {
        float delta = Math.Clamp(realDeltaSeconds, 0f, engine.Time.MaxFrameDeltaSeconds);
        _frame.DeltaSeconds = delta;
        _frame.Events = _pending;
        _pending = FrameEvents.None;
        engine.Input.CopyTo(_frame.Input);
        return delta;
    }

    public void EndFrame(GameEngine engine)
    {
        LastHash = _stateHash(engine);
        _frame.StateHash = LastHash;
        FrameCodec.Write(_writer, _frame);
        FrameCount++;
    }

    /// <summary>The whole file as recorded so far.</summary>
    public byte[] Encode()
    {
        _writer.Flush();
        return RecordingFile.Encode(_start, FrameCount, _frames.GetBuffer().AsSpan(0, (int)_frames.Length));
    }

    public void Dispose()
    {
        _writer.Dispose();
        _frames.Dispose();
    }
}
