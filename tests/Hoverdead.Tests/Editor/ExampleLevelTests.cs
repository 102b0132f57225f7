/*
 * Holds the shipped example level to three things: its script of editor actions still makes the
 * same bytes, the bot still wins it, and the proof beside it belongs to those bytes. A change to
 * the example, to the script or to how levels are written can break the first of these, and any
 * change to the example's bytes leaves its proof behind. The remaining tests cover how a bot's
 * printed lines are read into a report.
 */
#nullable enable
using System.Numerics;
using Hoverdead.App.Runners;
using Hoverdead.Game.Editor;

namespace Hoverdead.Tests.Editor;

/// <summary>The custom level that ships as an example: made by the editor's own commands, checked clean, and won by the bot.</summary>
[Collection("Game statics")]
public class ExampleLevelTests
{
    /// <summary>
    /// Taken from the source checkout, so the tests read the very files that are edited and
    /// shipped.
    /// </summary>
    private static readonly string Example = Path.Combine(SourceCheckout.Root, "content", CustomLevels.ContentFolder, "first-steps.json");
    private static readonly string Script = Path.Combine(SourceCheckout.Root, "tests", "Hoverdead.Tests", "Fixtures", "FirstSteps.script");

    /// <summary>
    /// The script's save action calls back here, and the bytes are kept in memory instead of being
    /// written, so the shipped file is left alone. A script that never saves leaves null, which is
    /// caught before the comparison. The same bytes then go through the loader's check, and its
    /// errors join the editor's own; both must come to nothing.
    /// </summary>
    [Fact]
    public void A_script_of_editor_actions_rebuilds_the_shipped_example_byte_for_byte()
    {
        var edit = EditorRig.Fresh();
        byte[]? saved = null;
        EditorScript.Run(edit, File.ReadAllLines(Script), () => saved = LevelFile.Write(edit.Document, "../level-data.schema.json"));
        Assert.NotNull(saved);
        Assert.True(saved.SequenceEqual(File.ReadAllBytes(Example)), "the example differs from what its script makes: run the script through the editor and ship the file it saves");
        Assert.Equal(2, edit.Document.Objectives);
        Assert.Empty(LevelChecks.Check(edit.Document, edit.Templates, GameHost.Create().Engine.Scenes.Content!.Check(saved, "first-steps.json")));
    }

    /// <summary>
    /// The run is held to 600 simulated seconds, and a win has to fall between 10 and 300 of them.
    /// The seed is 1 throughout, for the host, for the run and in the stored proof, so the proof
    /// speaks of the run repeated here.
    /// </summary>
    [Fact]
    public void The_bot_wins_the_example_and_its_shipped_proof_is_for_this_very_file()
    {
        var host = GameHost.Create(seed: 1);
        host.Load(host.Engine.Scenes.AddFile(Example)!.Value);
        var (result, stuck) = CustomLevelRunner.Play(host.Engine, seed: 1, maxSimulatedSeconds: 600);
        Assert.True(result.Won, result.Summary());
        Assert.Null(stuck);
        Assert.InRange(result.SimulatedSeconds, 10, 300);
        Assert.True(BotProof.Proves(Example, File.ReadAllBytes(Example)), "the shipped proof is for another file: let the bot prove the example again (--level FILE --headless --bot --seed 1)");
        Assert.Equal(1, BotProof.Read(Example)!.Seed);
    }

    /// <summary>
    /// One case for each first word of a summary: won, lost and stopped, of which just the first
    /// counts as a win. The first case has other lines around the summary, which the reader has to
    /// pass over; the second ends with a stuck line, and without one the point is null.
    /// </summary>
    public static TheoryData<string[], bool, double, int, Vector2?> Reports => new()
    {
        { ["bot: playing on a scratch save in /tmp/x", "won after 65.6 simulated seconds: 0 objectives left, score 19, 0 revives, 0 painkillers, money 1252", "bot-proven: /x.proof"], true, 65.6, 0, null },
        { ["lost after 900.0 simulated seconds: 2 objectives left, score 3, 1 revives, 4 painkillers, money 30", "stuck near 512.5, -3: 2 objectives left"], false, 900, 2, new Vector2(512.5f, -3) },
        { ["stopped after 2.0 simulated seconds: 1 objectives left, score 0, 0 revives, 0 painkillers, money 0"], false, 2, 1, null },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_editor_reads_the_bots_run_from_what_it_printed(string[] lines, bool won, double seconds, int left, Vector2? stuck)
    {
        var report = BotReport.Parse(lines)!;
        Assert.Equal((won, seconds, left, stuck), (report.Won, report.Seconds, report.ObjectivesLeft, report.Stuck));
        // The stuck line is the last one printed, and the report must write it back letter for
        // letter, so that writing and reading keep to one form.
        if (stuck != null) Assert.Equal(lines[^1], report.StuckLine());
    }

    /// <summary>
    /// Output without a summary, such as a refusal to play, gives null and not an exception.
    /// </summary>
    [Fact]
    public void A_run_that_printed_no_summary_gives_no_report()
    {
        Assert.Null(BotReport.Parse(["hoverdead: the level x cannot be played:", "x.json: object 'Crate': ..."]));
    }
}
