using Hoverdead.App.Cli;
using Hoverdead.App.Startup;
using Hoverdead.Game;

namespace Hoverdead.App.Runners;

/// <summary>Runs the simulation without a window at a steady 60 frames per simulated second.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs in the scene already loaded.</summary>
    public static int Run(GameSession session, AppOptions options, int scene)
    {
        var engine = session.Engine;
        if (options.Bot && options.Level != null) return CustomLevelRunner.Run(session, options);
        if (options.Bot) return options.Scene == null ? BotRunner.RunCampaign(session, options) : BotRunner.RunHeadless(session, options);
        for (int i = 0; i < options.Frames!.Value && !engine.Scenes.QuitRequested; i++) engine.Frame(FrameSeconds);
        Console.WriteLine($"ran {engine.Time.FrameCount} frames ({engine.Time.RealTimeSinceStartup:0.##} s simulated) in {GameScenes.Describe(scene)}");
        return 0;
    }
}
