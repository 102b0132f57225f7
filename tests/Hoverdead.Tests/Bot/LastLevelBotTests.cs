using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Bot;

/// <summary>
/// The bot plays the last campaign level from the command line, as a player's fingers would, and must win it;
/// each run is a game process of its own, so the runs go side by side with the rest of the suite.
/// </summary>
public class LastLevelBotTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hoverdead-bot4-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_delivers_the_crates_and_brings_down_the_buildings_of_the_last_level(int seed)
    {
        var (code, output) = GameProcess.Run("--scene", "4", "--headless", "--bot", "--seed", seed.ToString(), "--data-dir", _dataDir);
        Assert.True(code == 0, output);
        Assert.StartsWith("won", output);
        Assert.Contains("0 objectives left", output);

        // The last level pays its 1000 and unlocks nothing beyond it.
        var (_, save) = GameProcess.Run("--show-save", "--data-dir", _dataDir);
        Assert.DoesNotContain("UnlockedLevel", save);
        Assert.Contains("Moneyy", save);
    }
}
