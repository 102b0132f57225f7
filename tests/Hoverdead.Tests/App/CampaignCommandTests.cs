using Hoverdead.TestSupport;

namespace Hoverdead.Tests.App;

/// <summary>
/// The whole campaign played by the bot from the command line, in a game process of its own: the longest
/// run of the suite goes side by side with the rest instead of holding up the tests of the game's shared state.
/// </summary>
public sealed class CampaignCommandTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "hoverdead-campaign-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void The_bot_without_a_scene_plays_the_campaign_from_the_menu_and_exits_0_when_it_is_won()
    {
        var (code, output) = GameProcess.Run("--headless", "--bot", "--seed", "1", "--data-dir", _dataDir);
        Assert.True(code == 0, output);
        var lines = output.Trim().Split('\n');
        Assert.Equal("menu: Play", lines[0].Trim());
        Assert.StartsWith("won the campaign after", lines[^1].Trim());
        var (_, shown) = GameProcess.Run("--show-save", "--data-dir", _dataDir);
        Assert.Contains("UnlockedLevel 4", shown);
    }
}
