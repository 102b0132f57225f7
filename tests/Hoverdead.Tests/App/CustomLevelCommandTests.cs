/*
 * Plays level files through the real game executable and checks its exit code, its printed lines
 * and the proof file it leaves beside the level. xUnit makes a new instance for each test case, so
 * the constructor and Dispose give each case a temp folder of its own. Each test puts its level
 * file there, by copying a shipped level, by editing one or by writing raw text, and then hands
 * its path to GameProcess.Run.
 */
using Hoverdead.Game.Editor;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.App;

/// <summary>
/// <c>--level FILE</c> from the command line, in a game process of its own: the bot proves a level, says
/// where it got stuck on one it cannot win, and a file that is no level is one line and exit 1.
/// </summary>
public sealed class CustomLevelCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverdead-level-cli-" + Guid.NewGuid().ToString("N"));

    public CustomLevelCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Works on a copy because the proof lands beside the level file, which would otherwise be the
    /// content folder of the checkout.
    /// </summary>
    private string Copy(string name)
    {
        var file = Path.Combine(_folder, name);
        File.Copy(Path.Combine(SourceCheckout.Root, "content", CustomLevels.ContentFolder, "first-steps.json"), file);
        return file;
    }

    [Fact]
    public void The_bot_proves_a_level_it_wins_and_keeps_the_proof_beside_it()
    {
        var file = Copy("mine.json");
        var (code, output) = GameProcess.Run("--level", file, "--headless", "--bot", "--seed", "1", "--minutes", "5");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("hoverdead: ", output, StringComparison.Ordinal);
        Assert.Contains("won after 71.8 simulated seconds: 0 objectives left", output, StringComparison.Ordinal);
        Assert.Contains($"bot-proven: {BotProof.FileFor(file)}", output, StringComparison.Ordinal);
        Assert.True(BotProof.Proves(file, File.ReadAllBytes(file)));
    }

    [Fact]
    public void A_level_the_bot_cannot_win_says_where_it_got_stuck_and_keeps_no_proof()
    {
        // Shuts the shack at x 530 in between walls at 524 and 536.5, under a platform at 14.3.
        var edit = Editor.EditorRig.Run("place shack 530 3", "place wall 524 7", "place wall 536.5 7", "place platform 530 14.3", "size 5 16 0.6");
        var file = Path.Combine(_folder, "sealed.json");
        File.WriteAllBytes(file, LevelFile.Write(edit.Document, "x"));
        var (code, output) = GameProcess.Run("--level", file, "--headless", "--bot", "--seed", "1", "--minutes", "1");
        Assert.Equal(1, code);
        Assert.Contains("lost after 60.0 simulated seconds: 1 objectives left", output, StringComparison.Ordinal);
        var report = BotReport.Parse(output.Split('\n'))!;
        Assert.NotNull(report.Stuck);
        // The range reaches 90 to each side of the sealed shack at x 530.
        Assert.InRange(report.Stuck.Value.X, 440, 620);
        Assert.False(File.Exists(BotProof.FileFor(file)));
    }

    [Theory]
    [InlineData("missing", "hoverdead: there is no level file ")]
    [InlineData("{ \"objects\": [ { \"template\": \"Nothing\" } ] }", "hoverdead: the level ")]
    [InlineData("not json", "hoverdead: the level ")]
    public void A_file_that_is_no_playable_level_is_refused_in_one_line_before_play(string content, string said)
    {
        var file = Path.Combine(_folder, "bad.json");
        // The word "missing" is a marker, not content: no file is written, so the path leads
        // nowhere.
        if (content != "missing") File.WriteAllText(file, content);
        var (code, output) = GameProcess.Run("--level", file, "--headless", "--bot");
        Assert.Equal(1, code);
        Assert.Single(output.Split('\n'), l => l.StartsWith(said, StringComparison.Ordinal));
        Assert.DoesNotContain("won", output, StringComparison.Ordinal);
    }
}
