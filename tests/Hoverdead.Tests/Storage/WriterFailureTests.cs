using Hoverdead.Engine.Storage;

namespace Hoverdead.Tests.Storage;

public sealed class WriterFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCollector log = new();
    private FlakyWriter flaky = null!;

    [Fact]
    public void A_failing_disk_is_reported_once_retried_and_its_recovery_reported()
    {
        using (FileStore store = Open())
        {
            flaky.Failing = true;
            store.SetInt("Moneyy", 10);
            store.Flush();
            store.SetInt("Moneyy", 20);
            store.Flush();

            Assert.True(flaky.Failures >= 2);
            string failure = Assert.Single(log.Lines);
            Assert.Contains(store.FilePath, failure);
            Assert.Contains("No space left on device", failure);

            flaky.Failing = false;
            Assert.True(SpinWait.SpinUntil(() => flaky.Successes > 0, TimeSpan.FromSeconds(10)), "the writer never retried");
            Assert.True(SpinWait.SpinUntil(() => log.Lines.Length == 2, TimeSpan.FromSeconds(10)), "recovery was not reported");
            Assert.Equal($"Saving to {store.FilePath} works again.", log.Lines[1]);
        }

        using FileStore reopened = FileStore.Open(folder.Path, log.Add);
        Assert.Equal(20, reopened.GetInt("Moneyy"));
        Assert.Equal(2, log.Lines.Length);
    }

    [Fact]
    public void Quitting_on_a_dead_disk_does_not_hang_and_frees_the_folder()
    {
        FileStore store = Open();
        flaky.Failing = true;
        store.SetInt("Moneyy", 10);

        store.Dispose();

        Assert.Single(log.Lines);
        using FileStore next = FileStore.Open(folder.Path, log.Add);
        Assert.False(next.HasKey("Moneyy"));
    }

    public void Dispose() => folder.Dispose();

    private FileStore Open() =>
        FileStore.Open(folder.Path, log.Add, real => flaky = new FlakyWriter(real), static () => DateTime.Now);
}
