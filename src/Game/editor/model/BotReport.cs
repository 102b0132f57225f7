#nullable enable
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Hoverdead.Game.Editor;

/// <summary>
/// What the bot made of a custom level, in the lines <c>--level FILE --headless --bot</c> prints and the
/// editor reads back from it: won or not, after how many simulated seconds, how many objectives were left,
/// and, when it did not win, where it got stuck.
/// </summary>
public sealed partial record BotReport(bool Won, double Seconds, int ObjectivesLeft, Vector2? Stuck)
{
    public const string StuckPrefix = "stuck near ";

    /// <summary>The line that says where the bot got stuck: "stuck near 512.5, 10: 2 objectives left".</summary>
    public string StuckLine() => Stuck is Vector2 at
        ? string.Create(CultureInfo.InvariantCulture, $"{StuckPrefix}{at.X:0.#}, {at.Y:0.#}: {ObjectivesLeft} objectives left")
        : "";

    /// <summary>The report in the run's output: its summary line ("won after 83.2 simulated seconds: 0 objectives left, ...") and the stuck line; null when there is none.</summary>
    public static BotReport? Parse(IEnumerable<string> lines)
    {
        BotReport? found = null;
        Vector2? stuck = null;
        foreach (var line in lines)
        {
            var summary = SummaryLine().Match(line);
            if (summary.Success)
            {
                found = new BotReport(summary.Groups[1].Value == "won", double.Parse(summary.Groups[2].Value, CultureInfo.InvariantCulture),
                    int.Parse(summary.Groups[3].Value, CultureInfo.InvariantCulture), null);
            }
            var near = Near().Match(line);
            if (near.Success) stuck = new Vector2(float.Parse(near.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(near.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        return found == null ? null : found with { Stuck = found.Won ? null : stuck };
    }

    /// <summary>What the editor says of the run.</summary>
    public string Said => Won
        ? $"The bot won the level in {LevelResults.Clock((float)Seconds)}: it is bot-proven"
        : $"The bot did not win in {LevelResults.Clock((float)Seconds)}: {ObjectivesLeft} objectives left" + (Stuck == null ? "" : ", stuck at the marker");

    [GeneratedRegex(@"^(won|lost|stopped) after (\d+(?:\.\d+)?) simulated seconds: (\d+) objectives left")]
    private static partial Regex SummaryLine();

    [GeneratedRegex(@"^stuck near (-?\d+(?:\.\d+)?), (-?\d+(?:\.\d+)?)")]
    private static partial Regex Near();
}

/// <summary>A run of the bot on a level file, going on beside the game.</summary>
public interface IBotRun : IDisposable
{
    /// <summary>The run has ended, with a report or without one (see <see cref="Failure"/>).</summary>
    bool Done { get; }
    BotReport? Report { get; }
    /// <summary>Why the run gave no report, in one line.</summary>
    string? Failure { get; }
}

/// <summary>Starts the bot on a level file; the app gives one among the engine's game services (the game itself cannot start the bot).</summary>
public interface ILevelProver
{
    IBotRun Start(string levelFile, int seed);
}
