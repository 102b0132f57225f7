/*
 * Runs BestTimesFile against real files in a temporary folder, both sound and damaged. Calling
 * Open again stands for the next run of the game, so a time found that way has been through the
 * disk, while a time read from the same object may live only in memory. The log collector shows
 * whether a problem was reported, and how many times.
 */
using Hoverdead.Engine.Storage;

namespace Hoverdead.Tests.Storage;

/// <summary>The best times beside the save: kept across runs, replaced atomically, and never a danger to the save or the game.</summary>
public sealed class BestTimesFileTests : IDisposable
{
    private static readonly DateTime Stamp = new(2026, 12, 23, 8, 30, 0);
    /// <summary>
    /// The name carries the time passed to Open, as year, month and day, then hour, minute and
    /// second, so it must change together with Stamp.
    /// </summary>
    private const string AsideName = "best-times.corrupt-20261223-083000.json";

    private readonly TempFolder _folder = new();
    private readonly LogCollector _log = new();

    private BestTimesFile Open() => BestTimesFile.Open(_folder.Path, _log.Add, Stamp);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_new_best_is_kept_for_the_next_run_and_only_a_faster_run_replaces_it()
    {
        Assert.Null(Open().Best(3));
        Assert.True(Open().Offer(3, 83.25f));
        var next = Open();
        Assert.Equal(83.25f, next.Best(3));
        Assert.Null(next.Best(4));
        Assert.False(next.Offer(3, 90f));
        // An equal time is refused as well: only a strictly lower one counts as a new best.
        Assert.False(next.Offer(3, 83.25f));
        Assert.True(next.Offer(3, 70.5f));
        Assert.True(next.Offer(4, 200f));
        var last = Open();
        Assert.Equal((70.5f, 200f), (last.Best(3).Value, last.Best(4).Value));
        // Writing goes through a neighbour with this suffix, which must be gone once the write is
        // done.
        Assert.False(File.Exists(_folder.File(BestTimesFile.FileName + ".tmp")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_best_times_live_in_a_file_of_their_own_and_leave_the_save_as_it_was()
    {
        // The store is disposed before the bytes are read, so the comparison starts from a
        // finished save.
        using (var store = FileStore.Open(_folder.Path, _log.Add))
        {
            store.SetInt("Moneyy", 1250);
            Assert.True(store.Flush());
        }
        byte[] save = File.ReadAllBytes(_folder.File("save.dat"));
        Open().Offer(3, 61f);
        Assert.Equal(save, File.ReadAllBytes(_folder.File("save.dat")));
        using var again = FileStore.Open(_folder.Path, _log.Add);
        Assert.Equal(["Moneyy"], again.Snapshot().Select(p => p.Key));
    }

    /// <summary>
    /// The first text only names the case in a failure message. Each content makes the whole file
    /// unusable, even where its level 3 entry would be a good time.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "not JSON", "{ \"version\": 1, \"levels\": { \"3\": 4" },
        { "an array", "[1, 2, 3]" },
        { "no levels", "{ \"version\": 1 }" },
        { "no version", "{ \"levels\": { \"3\": 40 } }" },
        { "a newer version", "{ \"version\": 9, \"levels\": { \"3\": 40 } }" },
        { "binary", "\u0000\u0001\u00ff\u00fe" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_said_in_one_line_and_play_goes_on_with_no_best_times(string damage, string content)
    {
        File.WriteAllText(_folder.File(BestTimesFile.FileName), content);
        var times = Open();
        Assert.Null(times.Best(3));
        Assert.True(File.Exists(_folder.File(AsideName)), $"{damage}: the damaged file was not kept aside");
        Assert.Equal(content, File.ReadAllText(_folder.File(AsideName)));
        Assert.Single(_log.Lines);
        Assert.Contains("cannot be used", _log.Lines[0]);
        // With the damaged file moved away its name is free again, so a new time can be written
        // and found by the next Open.
        Assert.True(times.Offer(3, 50f));
        Assert.Equal(50f, Open().Best(3));
    }

    [Fact]
    public void An_entry_that_is_not_a_time_costs_that_level_its_time_and_no_other()
    {
        // Only level 3 holds a usable time. The others are text, a key that is no number, a
        // negative, a value far too large and zero, and they are dropped without a log line.
        File.WriteAllText(_folder.File(BestTimesFile.FileName),
            "{ \"version\": 1, \"levels\": { \"3\": 50.5, \"4\": \"fast\", \"x\": 3, \"5\": -1, \"6\": 1e30, \"7\": 0 } }");
        var times = Open();
        Assert.Equal(50.5f, times.Best(3));
        foreach (int level in new[] { 4, 5, 6, 7 }) Assert.Null(times.Best(level));
        Assert.Empty(_log.Lines);
        Assert.False(times.Offer(8, float.NaN));
        Assert.False(times.Offer(8, -2));
    }

    [Fact]
    public void A_write_the_disk_refuses_is_said_once_and_the_time_still_counts_for_the_run()
    {
        // A folder under the temporary file's name makes each write fail, yet two failed offers
        // may log only one line.
        Directory.CreateDirectory(_folder.File(BestTimesFile.FileName + ".tmp"));
        var times = Open();
        Assert.True(times.Offer(3, 80f));
        Assert.True(times.Offer(3, 70f));
        Assert.Equal(70f, times.Best(3));
        Assert.Single(_log.Lines);
        Assert.Contains("Could not save the best times", _log.Lines[0]);
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_read_as_no_best_times_and_never_throws()
    {
        Directory.CreateDirectory(_folder.File(BestTimesFile.FileName));
        var times = Open();
        Assert.Null(times.Best(3));
        // The offer is accepted though a folder holds the file's name, so the time is kept in
        // memory for this run.
        Assert.True(times.Offer(3, 42f));
        Assert.Equal(42f, times.Best(3));
    }
}
