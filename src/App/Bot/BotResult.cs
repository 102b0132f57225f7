using System.Globalization;

namespace Hoverdead.App.Bot;

/// <summary>How a bot's run of the level ended.</summary>
public sealed record BotResult(bool Won, double SimulatedSeconds, int BuildingsLeft, int Revives, int PainkillersTaken, int Score)
{
    /// <summary>One line for the command line: outcome first, then the simulated time.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{(Won ? "won" : "lost")} after {SimulatedSeconds:0.0} simulated seconds: {BuildingsLeft} buildings left, score {Score}, {Revives} revives, {PainkillersTaken} painkillers");
}
