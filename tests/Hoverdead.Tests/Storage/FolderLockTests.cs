using Hoverdead.Engine.Storage;

namespace Hoverdead.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCollector log = new();

    [Fact]
    public void A_second_store_on_a_held_folder_is_refused_with_one_clear_line()
    {
        using FileStore first = FileStore.Open(folder.Path, log.Add);

        var refused = Assert.Throws<StoreLockedException>(() => FileStore.Open(folder.Path, log.Add));

        Assert.Equal($"Another Hoverdead is already running on the data folder {folder.Path} (close it first).", refused.Message);
        Assert.Equal(folder.Path, refused.Folder);
    }

    [Fact]
    public void A_refused_attempt_leaves_the_holder_locked()
    {
        using FileStore first = FileStore.Open(folder.Path, log.Add);
        Assert.Throws<StoreLockedException>(() => FileStore.Open(folder.Path, log.Add));

        Assert.True(File.Exists(folder.File("hoverdead.lock")));
        Assert.Throws<StoreLockedException>(() => FileStore.Open(folder.Path, log.Add));
        first.SetInt("Moneyy", 3);
        first.Flush();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Closing_the_store_removes_the_lock_and_frees_the_folder()
    {
        FileStore.Open(folder.Path, log.Add).Dispose();

        Assert.False(File.Exists(folder.File("hoverdead.lock")));
        using FileStore next = FileStore.Open(folder.Path, log.Add);
    }

    [Fact]
    public void A_lock_file_nobody_holds_does_not_block()
    {
        File.WriteAllText(folder.File("hoverdead.lock"), "left by a crash");

        using FileStore store = FileStore.Open(folder.Path, log.Add);
        Assert.Empty(log.Lines);
    }

    public void Dispose() => folder.Dispose();
}
