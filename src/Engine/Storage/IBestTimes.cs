namespace Hoverdead.Engine.Storage;

/// <summary>The best time of each level, kept apart from the save's keys.</summary>
public interface IBestTimes
{
    /// <summary>The level's best time in seconds, or null when it was never completed.</summary>
    float? Best(int level);

    /// <summary>Takes a completed run of the level; true when it is the level's new best time.</summary>
    bool Offer(int level, float seconds);
}

/// <summary>Best times for the run only: tests, replays and recorded runs, which must show the same screens every time.</summary>
public sealed class MemoryBestTimes : IBestTimes
{
    private readonly Dictionary<int, float> _best = new();

    public float? Best(int level) => _best.TryGetValue(level, out float s) ? s : null;

    public bool Offer(int level, float seconds)
    {
        if (!BestTimesFile.IsTime(seconds) || (Best(level) is { } best && best <= seconds)) return false;
        _best[level] = seconds;
        return true;
    }
}
