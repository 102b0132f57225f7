/*
 * Builds small levels from editor scripts and compares the whole list of problems found with the
 * one expected, so a problem too many fails a test as surely as one missing. Each problem is told
 * as a line with the kind and number of its piece, or as one about the level, marked when it
 * blocks play. Errors from the game's loader are passed in by the caller, and tests that ask for
 * them write the level and let a fresh host check it.
 */
using System.Collections.Immutable;
using System.Numerics;
using Hoverdead.Game.Editor;

namespace Hoverdead.Tests.Editor;

/// <summary>The checks a level gets before it is saved or played, and what each says, on which piece.</summary>
// A game host puts the game's shared state back as it starts: never beside a game playing in this process.
[Collection("Game statics")]
public class LevelChecksTests
{
    /// <summary>
    /// A problem with no piece is told as "level: ...", one on piece 3 as "crate 3: ...", and "
    /// (blocks)" is added when it keeps the level from play. Without the loader the check is given
    /// an empty list of errors.
    /// </summary>
    private static List<string> Found(LevelEdit edit, bool withLoader = false)
    {
        var loader = withLoader ? LoaderErrors(edit.Document) : [];
        return LevelChecks.Check(edit.Document, edit.Templates, loader)
            .Select(p => (p.Piece is int i ? $"{edit.Document.Pieces[i].Kind} {i}: " : "level: ") + p.Message + (p.Blocks ? " (blocks)" : ""))
            .ToList();
    }

    /// <summary>
    /// Checks the level as the bytes that would be saved, without a file; the name given is a
    /// label.
    /// </summary>
    private static List<Hoverdead.Engine.Content.ContentError> LoaderErrors(LevelDocument document)
    {
        var host = GameHost.Create();
        return host.Engine.Scenes.Content!.Check(LevelFile.Write(document, "../level-data.schema.json"), "level.json");
    }

    /// <summary>
    /// Numbers count from the fresh level's start 0 and ground 1, so the first piece placed is 2.
    /// For the gun shut in: shack 2, walls 3 and 4, platform 5, gun 6, where "size 5 16 0.6" makes
    /// the platform reach from 522 to 538, over both walls at 524 and 536.5. An action that changes
    /// the number or order of pieces moves the numbers expected after it.
    /// </summary>
    public static TheoryData<string, string[], string[]> Levels => new()
    {
        { "a shack on the ground: nothing wrong", ["place shack 520 3"], [] },
        { "a new level has nothing to win", [], ["level: " + LevelChecks.NothingToWin] },
        { "no start", ["place shack 520 3", "delete 0"], ["level: " + LevelChecks.NoStart + " (blocks)"] },
        { "a start in the ground", ["place shack 520 3", "grid off", "move 0 480 -2"], ["start 0: " + LevelChecks.StartBuried] },
        { "a crate with nowhere to go", ["place shack 520 3", "place crate 500 1"], ["crate 3: " + LevelChecks.NoDropZone] },
        { "a crate and its drop zone both within reach", ["place crate 500 1", "place dropZone 470 2.5"], [] },
        { "a drop zone walled in", ["place crate 500 1", "place dropZone 530 2.5", "place wall 524 7", "place wall 536.5 7", "place platform 530 14.3", "size 6 16 0.6"],
            ["dropZone 3: " + LevelChecks.ZoneOutOfReach] },
        { "a crate buried in a wall", ["place dropZone 470 2.5", "place wall 520 7", "grid off", "place crate 520 5"],
            ["crate 4: " + LevelChecks.Buried(LevelPalette.Of("crate"))] },
        { "a gun shut in walls and a roof", ["place shack 450 3", "place wall 524 7", "place wall 536.5 7", "place platform 530 14.3", "size 5 16 0.6", "place rpg 530 1"],
            ["rpg 6: " + LevelChecks.OutOfReach(LevelPalette.Of("rpg"))] },
        { "a gun past a tall wall is reached over it", ["place shack 450 3", "place wall 510 20", "size 3 3 60", "place rpg 530 1"], [] },
        { "a spawner in the ground", ["place shack 520 3", "grid off", "place spawner 510 -3"], ["spawner 3: " + LevelChecks.Buried(LevelPalette.Of("spawner"))] },
    };

    /// <summary>
    /// The first value names the case in the test's output and is not used otherwise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_problem_is_said_on_the_piece_it_lies_in(string _, string[] script, string[] problems)
    {
        Assert.Equal(problems, Found(EditorRig.Run(script)));
    }

    [Fact]
    public void What_the_loader_refuses_is_said_on_its_piece_and_keeps_the_level_from_play()
    {
        var edit = EditorRig.Run("place shack 520 3", "place barrel 530 1");
        // Only a hand-edited file holds a value past its range: the editor's own commands keep inside it.
        edit.Document.Pieces[3] = edit.Document.Pieces[3] with { Values = ImmutableSortedDictionary.CreateRange(StringComparer.Ordinal, [new KeyValuePair<string, double>("boomTime", 9999)]) };
        // The loader names the object and its field; the check has to find the piece behind them,
        // here number 3, and mark the problem as blocking.
        var found = Found(edit, withLoader: true);
        Assert.Equal(["barrel 3: Barrel: boomTime: expected a number from 0 to 3600, got the number 9999 (blocks)"], found);
    }

    /// <summary>
    /// The missile is piece 3, and its speed is set so that a changed value is written and checked
    /// too.
    /// </summary>
    [Fact]
    public void A_level_checks_clean_through_the_loader_as_written()
    {
        Assert.Empty(LoaderErrors(EditorRig.Run("place shack 520 3", "place missile 540 1", "set 3 speed 9").Document));
    }

    /// <summary>
    /// The ground, piece 1, keeps its middle at 500 and becomes 4000 wide, reaching from -1500 to
    /// 2500, so the fuel at 2400 still has ground under it and must not be told as out of reach.
    /// </summary>
    [Fact]
    public void A_wide_level_is_checked_on_a_coarser_grid_and_still_finds_its_far_pieces()
    {
        var edit = EditorRig.Run("place shack 520 3", "size 1 4000 6");
        edit.Place("fuel", new Vector2(2400, 1));
        Assert.Empty(Found(edit));
    }
}
