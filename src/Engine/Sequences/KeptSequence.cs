using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Sequences;

/// <summary>
/// A timed sequence its component starts over and over (a crowd's bites, a held trigger's bursts, a
/// reload), kept so that a start makes nothing new. Its iterator loops: each pass is one run and ends
/// with <c>yield return Wait.Rest</c>, and the next start goes on from there, at the top of the loop. A
/// run cut short (its object deactivated or removed, the scene gone, its handle stopped) leaves no
/// iterator to go on with: the next start makes a fresh one.
/// </summary>
public sealed class KeptSequence
{
    private readonly Component _owner;
    private readonly Func<IEnumerator<Wait>> _iterator;
    private IEnumerator<Wait>? _resting;

    /// <param name="owner">The component the sequence belongs to.</param>
    /// <param name="iterator">The iterator method, called once, and again only after a run was cut short.</param>
    public KeptSequence(Component owner, Func<IEnumerator<Wait>> iterator)
    {
        _owner = owner;
        _iterator = iterator;
    }

    /// <summary>Starts a run; its first step runs at once, as any sequence's does.</summary>
    public SequenceHandle Start()
    {
        var routine = _resting ?? _iterator();
        _resting = null;
        return _owner.Engine.Sequences.Start(_owner, routine, this);
    }

    /// <summary>The run reached its rest: the iterator waits there for the next start.</summary>
    internal void Rest(IEnumerator<Wait> routine) => _resting = routine;
}
