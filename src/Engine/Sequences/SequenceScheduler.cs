using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Sequences;

/// <summary>
/// Runs timed sequences (C# iterators yielding <see cref="Wait"/>); a kept one (<see cref="KeptSequence"/>)
/// hands its iterator back at its rest instead of ending it, so starting it again allocates nothing. A sequence belongs to the component
/// that started it and ends when that component's object stops being active or goes: the object's
/// epoch moves on and the sequence, which remembers the epoch it started in, is dropped at its next look.
/// Slots are reused; live slots are kept in a dense list so a frame touches only running sequences.
/// A scaled wait that follows a scaled wait counts from when that one fell due, not from the frame that
/// noticed it: a chain of short waits (a fade's steps) then keeps its written length at any frame rate,
/// ending within a frame of it. It never counts from before the frame's own start, so a sequence that
/// could not keep up (waits shorter than a frame) does not bank the lag and rush later.
/// </summary>
public sealed class SequenceScheduler
{
    private struct Slot
    {
        public IEnumerator<Wait>? Routine;
        public Component? Owner;
        public KeptSequence? Keeper;
        public int Epoch;
        public int Generation;
        public WaitKind Kind;
        public double WakeAt;
        /// <summary>When a timed wait falls due, on its own clock (scaled or real); NaN for any other wait.</summary>
        public double DueAt;
        public long NotBeforeFrame;
    }

    private Slot[] _slots = new Slot[256];
    private readonly Stack<int> _free = new();
    private readonly List<int> _live = new(256);
    private int _highWater;
    private readonly GameTime _time;
    private readonly GameEngine _engine;

    internal SequenceScheduler(GameTime time, GameEngine engine)
    {
        _time = time;
        _engine = engine;
    }

    public int RunningCount => _live.Count;

    public SequenceHandle Start(Component owner, IEnumerator<Wait> routine) => Start(owner, routine, null);

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine, KeptSequence? keeper)
    {
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // Nothing runs for an inactive owner; the routine is dropped unstarted.
            routine.Dispose();
            return SequenceHandle.None;
        }
        int slot = _free.Count > 0 ? _free.Pop() : NextSlot();
        ref var s = ref _slots[slot];
        s.Routine = routine;
        s.Owner = owner;
        s.Keeper = keeper;
        s.Epoch = owner.SceneObject.SequenceEpoch;
        s.DueAt = double.NaN;
        s.Generation++;
        var handle = new SequenceHandle(slot, s.Generation);
        _live.Add(slot);
        Step(slot);
        return handle;
    }

    /// <summary>False as soon as the owner stops being active, even before the sequence is swept up.</summary>
    public bool IsRunning(SequenceHandle handle) => IsLive(handle) && OwnerStillRuns(ref _slots[handle.Slot]);

    public void Stop(SequenceHandle handle)
    {
        if (IsLive(handle)) End(handle.Slot);
    }

    private bool IsLive(SequenceHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _highWater && _slots[handle.Slot].Generation == handle.Generation && _slots[handle.Slot].Routine != null;

    /// <summary>Ends every sequence (the scene goes).</summary>
    internal void StopAll()
    {
        foreach (int slot in _live.ToArray()) if (_slots[slot].Routine != null) End(slot);
        Compact();
    }

    /// <summary>Resumes sequences whose wait is over: frame waits, scaled waits, real waits.</summary>
    internal void Resume()
    {
        long frame = _time.FrameCount;
        double scaled = _time.ScaledTime;
        double real = _time.RealTimeSinceStartup;
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            int slot = _live[i];
            ref var s = ref _slots[slot];
            if (s.Routine == null) continue;
            // Whether it is due first, from the slot alone: a crowd's waiting bite loops cost no visit
            // to their zombies. One whose owner stopped ends when it would have resumed.
            bool due = frame >= s.NotBeforeFrame && s.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.ScaledSeconds => scaled >= s.WakeAt,
                _ => real >= s.WakeAt,
            };
            if (!due) continue;
            if (!OwnerStillRuns(ref s)) { End(slot); continue; }
            // A failing step ends its own sequence only; the frame goes on.
            _engine.Dispatch(s.Owner!, slot, new StepCall(this));
        }
        Compact();
    }

    private readonly struct StepCall(SequenceScheduler scheduler) : IHookCall<int>
    {
        public string Name => "timed sequence";
        public void Call(int slot) => scheduler.Step(slot);
    }

    private static bool OwnerStillRuns(ref Slot s) =>
        s.Owner!.IsAlive && s.Owner.SceneObject.SequenceEpoch == s.Epoch && s.Owner.SceneObject.ActiveInHierarchy;

    private void Step(int slot)
    {
        var routine = _slots[slot].Routine!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            End(slot);
            throw;
        }
        ref var s = ref _slots[slot];
        if (s.Routine != routine) return; // the step stopped its own sequence
        if (more && routine.Current.Kind == WaitKind.Rest) { End(slot, rested: true); return; }
        if (!more || !OwnerStillRuns(ref s)) { End(slot); return; }
        var wait = routine.Current;
        double countFrom = CountStart(s.Kind, s.DueAt, wait.Kind);
        s.Kind = wait.Kind;
        s.NotBeforeFrame = _time.FrameCount + 1;
        s.DueAt = wait.Kind is WaitKind.ScaledSeconds or WaitKind.RealSeconds ? countFrom + wait.Duration : double.NaN;
        s.WakeAt = double.IsNaN(s.DueAt) ? 0 : s.DueAt - GameTime.DueSlackSeconds;
    }

    /// <summary>
    /// Where the next timed wait counts from: when the wait just ended fell due, if it ran on the same
    /// clock; now otherwise. So a run of short waits keeps its written pace at any frame rate (a gun's
    /// shots, a fade's steps). The lag made up is held to <see cref="CatchUpFrames"/> of this frame's span
    /// of the clock: a wait shorter than a frame still takes one, and the wait after it makes up that frame
    /// with its own, but a sequence held up for long does not rush through what it missed.
    /// </summary>
    private double CountStart(WaitKind previous, double previousDue, WaitKind next)
    {
        bool real = next == WaitKind.RealSeconds;
        double now = real ? _time.RealTimeSinceStartup : _time.ScaledTime;
        if (previous != next || double.IsNaN(previousDue)) return now;
        double span = real ? _time.UnscaledDeltaTime : _time.ScaledDeltaTime;
        return Math.Clamp(previousDue, now - CatchUpFrames * span, now);
    }

    private const int CatchUpFrames = 2;

    /// <summary>Ends the run; a kept sequence at its rest gets its iterator back, any other is disposed.</summary>
    private void End(int slot, bool rested = false)
    {
        ref var s = ref _slots[slot];
        var routine = s.Routine;
        var keeper = s.Keeper;
        s.Routine = null;
        s.Owner = null;
        s.Keeper = null;
        s.Generation++;
        if (rested && keeper != null) keeper.Rest(routine!);
        else routine?.Dispose();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _live.Count; read++)
        {
            int slot = _live[read];
            if (_slots[slot].Routine != null) _live[write++] = slot;
            else _free.Push(slot);
        }
        if (write < _live.Count) _live.RemoveRange(write, _live.Count - write);
    }

    private int NextSlot()
    {
        if (_highWater == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        return _highWater++;
    }
}
