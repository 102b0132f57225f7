namespace Hoverdead.Engine.Sequences;

/// <summary>A running sequence's handle; the generation makes a stale handle harmless once its slot is reused.</summary>
public readonly record struct SequenceHandle(int Slot, int Generation)
{
    public static readonly SequenceHandle None = new(-1, 0);
}
