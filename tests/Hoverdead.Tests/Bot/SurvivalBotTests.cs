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

        // The wave's last kill: the countdown runs, the next gun appears, and the bot goes for it, across
        // the pit if it must, landing to fill its tank on the way (over seeds 1 to 6 it holds the gun 30
        // to 96 seconds after the kill, the 25 seconds of the countdown included).
        GameManager.TotalZombieKilled = GameManager.maximumZombieInWave + 1;
        Play(110);
        Assert.Equal(2, GameManager.SurvivalWave);
        Assert.Contains(Gun(2), held);
    }
}
