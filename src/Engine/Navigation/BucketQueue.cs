namespace Hoverdead.Engine.Navigation;

/// <summary>
/// Dial's bucket queue for Dijkstra with small integer step costs: O(1) push, decrease and pop,
/// because every queued key lies within one largest step of the key last popped.
/// </summary>
internal sealed class BucketQueue
{
    private const int Empty = -1;

    private readonly int[] head;
    private readonly Link[] links;
    private int cursor;

    public BucketQueue(int cellCount, int largestStep)
    {
        head = new int[largestStep + 1];
        links = new Link[cellCount];
        Array.Fill(head, Empty);
        Array.Fill(links, new Link(Empty, Empty, Empty));
    }

    public int Count { get; private set; }

    public void Clear()
    {
        for (int bucket = 0; bucket < head.Length; bucket++)
        {
            for (int cell = head[bucket]; cell != Empty; cell = links[cell].Next)
                links[cell].Bucket = Empty;
            head[bucket] = Empty;
        }
        Count = 0;
        cursor = 0;
    }

    /// <summary>Queues the cell at <paramref name="key"/>, moving it if it was already queued higher.</summary>
    public void PushOrDecrease(int cell, int key)
    {
        ref var link = ref links[cell];
        if (link.Bucket != Empty)
            Unlink(ref link);
        else
            Count++;
        int bucket = key % head.Length;
        int first = head[bucket];
        link = new Link(bucket, Empty, first);
        if (first != Empty)
            links[first].Previous = cell;
        head[bucket] = cell;
    }

    public int Pop()
    {
        while (head[cursor] == Empty)
            cursor = cursor + 1 == head.Length ? 0 : cursor + 1;
        int cell = head[cursor];
        ref var link = ref links[cell];
        Unlink(ref link);
        link.Bucket = Empty;
        Count--;
        return cell;
    }

    private void Unlink(ref Link link)
    {
        if (link.Previous != Empty)
            links[link.Previous].Next = link.Next;
        else
            head[link.Bucket] = link.Next;
        if (link.Next != Empty)
            links[link.Next].Previous = link.Previous;
    }

    private record struct Link(int Bucket, int Previous, int Next);
}
