using Hoverdead.App.Bot;
using Hoverdead.Game;

namespace Hoverdead.Tests.Bot;

[Collection("Game statics")]
public class SurvivalBotTests
{
    [Fact]
    public void The_bot_takes_the_guns_of_the_first_wave_and_the_one_the_next_wave_unlocks()
    {
        var host = GameHost.Create(seed: 2).Load(GameScenes.Survival);
        var engine = host.Engine;
        var bot = new SurvivalBot(2);
        var manager = host.Get<GameManager>("GameManager");
        var weapons = host.Get<SurvivalGunManager>("SurvivalGuns").weapons;
        var held = new HashSet<int>();
        void Play(float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                bot.Update(engine);
                engine.Frame(SurvivalBot.FrameSeconds);
                held.Add(GameManager.WeaponInGsOne);
                held.Add(GameManager.WeaponInGsTwo);
            }
        }
        int Gun(int entry) => Array.FindIndex(manager.guns, g => g.Name == weapons[entry].Name);

        Play(60);
        Assert.Contains(Gun(0), held);
        Assert.Contains(Gun(1), held);
        Assert.DoesNotContain(Gun(2), held);

        // The wave's last kill: the countdown runs, the next gun appears, and the bot goes for it, from
        // wherever it was in the pit: the crossing, with its landings to refuel, takes over a minute.
        GameManager.TotalZombieKilled = GameManager.maximumZombieInWave + 1;
        Play(120);
        Assert.Equal(2, GameManager.SurvivalWave);
        Assert.Contains(Gun(2), held);
    }
}
