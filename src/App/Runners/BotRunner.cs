using Hoverdead.App.Bot;
using Hoverdead.App.Cli;
using Hoverdead.App.Startup;
using Hoverdead.Game;

namespace Hoverdead.App.Runners;

/// <summary>
/// The bot at play: headless from the menu through the whole campaign; headless in the survival level
/// for the minutes asked, one line per wave defeated; headless elsewhere until the level is won, the
/// minutes pass or the frames asked for have run; or in the window, to watch.
/// </summary>
public static class BotRunner
{
    public const int DefaultMinutes = 15;

    public static int RunHeadless(GameSession session, AppOptions options)
    {
        float seconds = (options.Minutes ?? DefaultMinutes) * 60f;
        if (session.Engine.Scenes.ActiveBuildIndex == GameScenes.Survival) return RunSurvival(session, options.Seed, seconds);
        var result = LevelBot.Play(session.Engine, options.Seed, seconds, options.Frames);
        Console.WriteLine(result.Summary());
        return result.Won ? 0 : 1;
    }

    /// <summary>Exit 0 when the run reached its end without a fault.</summary>
    private static int RunSurvival(GameSession session, int seed, float seconds)
    {
        var run = SurvivalBot.Play(session.Engine, seed, seconds, Console.WriteLine);
        Console.WriteLine(run.Summary());
        foreach (var fault in run.Faults) Console.Error.WriteLine($"hoverdead: {fault}");
        return run.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The whole game from the main menu: the tutorial, every campaign level of the build, the shop, Quit.
    /// Exit 0 only when every campaign level was won; stops early after the frames asked for.
    /// </summary>
    public static int RunCampaign(GameSession session, AppOptions options)
    {
        var engine = session.Engine;
        var bot = new CampaignBot(options.Seed, Console.WriteLine, (options.Minutes ?? DefaultMinutes) * 60f);
        long frames = options.Frames ?? long.MaxValue;
        long frame = 0;
        while (frame < frames && !engine.Scenes.QuitRequested && bot.Failure == null)
        {
            bot.Update(engine);
            engine.Frame(LevelBot.FrameSeconds);
            frame++;
        }
        session.Store.Flush();
        var levels = CampaignBot.CampaignLevels(engine);
        bool won = bot.Finished && levels.All(bot.Won.Contains);
        string outcome = won ? "won" : bot.Failure != null ? "lost" : "stopped";
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{outcome} the campaign after {frame * (double)LevelBot.FrameSeconds:0.0} simulated seconds: {bot.Won.Count} of {levels.Count} campaign levels won"));
        return won ? 0 : 1;
    }

    /// <summary>The bot for the window: from the menu when no scene was asked for, else the bot of the scene.</summary>
    public static Action<Hoverdead.Engine.Core.GameEngine> ForWindow(AppOptions options)
    {
        if (options.Scene == null && options.Level == null) return new CampaignBot(options.Seed, Console.WriteLine, float.MaxValue).Update;
        return new SceneBot(options.Seed, Console.WriteLine).Update;
    }
}
