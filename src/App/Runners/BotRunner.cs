using Hoverdead.App.Bot;
using Hoverdead.App.Cli;
using Hoverdead.App.Startup;

namespace Hoverdead.App.Runners;

/// <summary>The bot at play: headless until the level is won or 15 simulated minutes pass, or in the window to watch.</summary>
public static class BotRunner
{
    public const float MaxSimulatedSeconds = 15 * 60;

    public static int RunHeadless(GameSession session, AppOptions options)
    {
        var result = LevelBot.Play(session.Engine, options.Seed, MaxSimulatedSeconds);
        session.Store.Flush();
        Console.WriteLine(result.Summary());
        return result.Won ? 0 : 1;
    }

    public static LevelBot ForWindow(int seed) => new(seed);
}
