using Hoverdead.App.Bot;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;

namespace Hoverdead.Tests.Bot;

[Collection("Game statics")]
public class LevelBotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_wins_the_first_campaign_level_through_the_hud(int seed)
    {
        var store = new MemoryStore();
        var host = GameHost.Create(store, seed: seed);

        var result = LevelBot.Play(host.Engine, seed, 15 * 60);

        Assert.True(result.Won, result.Summary());
        Assert.Equal(0, result.BuildingsLeft);
        Assert.Equal(4, store.GetInt(GameKeys.UnlockedLevel));
        // Every kill paid 4 and every building 200, money items 50 each; the rest is the completion reward.
        int earnedInPlay = 4 * GameManager.TotalZombieKilled + 200 * 4;
        int leftOver = store.GetInt(GameKeys.Money) - earnedInPlay - 1000;
        Assert.True(leftOver >= 0 && leftOver % 50 == 0, $"{leftOver} money not explained by money items");
        Assert.InRange(result.SimulatedSeconds, 30, 15 * 60);
    }
}
