using System.Collections;

namespace Hoverdead.Engine.Sequences;

/// <summary>
/// A timed sequence written as a step method, kept by its owner and started again once it has ended: for
/// sequences started over and over (a crowd's bites, a held trigger's bursts, reloads), where an iterator
/// per start would be garbage per start. <see cref="MoveNext"/> runs the next step and sets what to wait
/// for; <see cref="Phase"/> says which step that is.
/// </summary>
public abstract class KeptRoutine : IEnumerator<Wait>
{
    protected int Phase;

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    /// <summary>From its first step again, for a new start; only once its last run has ended.</summary>
    public KeptRoutine Restart()
    {
        Reset();
        return this;
    }

    public abstract bool MoveNext();

    /// <summary>Waits, and resumes at the given step.</summary>
    protected bool WaitThen(Wait wait, int phase)
    {
        Current = wait;
        Phase = phase;
        return true;
    }

    public void Reset() => Phase = 0;

    public void Dispose() => GC.SuppressFinalize(this);
}
