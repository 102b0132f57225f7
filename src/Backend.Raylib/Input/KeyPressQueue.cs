using Hoverdead.Engine.Input;

namespace Hoverdead.Backend.Input;

/// <summary>
/// Key presses in the order they were typed, handed to the game one a frame. A frame sees each key
/// pressed at most once and cannot tell the order of two presses, so Down, Down, Enter typed within one
/// frame would move the focus once and press the wrong button; given a frame each, every press counts
/// and counts in order. A key with a press still waiting keeps its held state until that press is
/// handed over, so the wait never shows as a press of its own.
/// </summary>
internal sealed class KeyPressQueue
{
    /// <summary>Presses beyond this many waiting are dropped: a burst that long is no longer typing.</summary>
    private const int Capacity = 64;

    private readonly Queue<Key> _waiting = new();
    private readonly int[] _waitingOf = new int[Enum.GetValues<Key>().Length];

    public int Count => _waiting.Count;

    public void Add(Key key)
    {
        if (key == Key.None || _waiting.Count >= Capacity) return;
        _waiting.Enqueue(key);
        _waitingOf[(int)key]++;
    }

    /// <summary>Whether a press of the key is still waiting its frame.</summary>
    public bool IsWaiting(Key key) => _waitingOf[(int)key] > 0;

    /// <summary>Hands this frame's press (the oldest waiting) to the input: released and pressed again, so the press counts even for a key still held.</summary>
    public void DeliverOne(InputState input)
    {
        if (_waiting.Count == 0) return;
        var key = _waiting.Dequeue();
        _waitingOf[(int)key]--;
        input.SetKey(key, false);
        input.SetKey(key, true);
    }
}
