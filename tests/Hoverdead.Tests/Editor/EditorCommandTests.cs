/*
 * Drives the level editor through text scripts and direct calls, and compares the outcome as text.
 * EditorRig.Run carries out a script on a new level and EditorRig.Told writes the document as one
 * line, so an expected level can be read in the table. The tests also follow the undo history,
 * including when a level counts as unsaved, and check the wording of script errors and of the
 * ranges shown for fields.
 */
using Hoverdead.Engine.Content;
using Hoverdead.Game.Editor;

namespace Hoverdead.Tests.Editor;

/// <summary>
/// The editor's commands, as a table: each script of editor actions leaves the level as written, undoing
/// every step gives back the new level, and redoing them all gives the edited one again.
/// </summary>
public class EditorCommandTests
{
    /// <summary>
    /// The new level as text: name and backdrop, then the pieces in order. Scripts refer to pieces
    /// by that order, so the start is 0, the ground 1 and the first piece placed 2. The ground's
    /// centre is at y -3 and it is 6 high, so its top is at 0; it spans x 460 to 540.
    /// </summary>
    private const string New = "\"My level\" Dusk; start (480, 1.5); ground (500, -3) 80x6";

    /// <summary>
    /// Each row holds a description, a script and the level it must give. Resizing the ground to
    /// 120x10 keeps its corner at (460, -6), so its centre moves to (520, -1). A width of 0.2 is
    /// raised to 0.5 and a height of 6.4 goes to 6. Turns are absolute: -20 snaps to -15 and wraps
    /// to 345.
    /// </summary>
    public static TheoryData<string, string[], string> Commands => new()
    {
        { "a shack placed by its box's middle rests on the ground below it", ["place shack 520 3"],
            New + "; shack (520, 4)" },
        { "off the grid a shack stays where it is put", ["grid off", "place shack 520.37 6"],
            New + "; shack (520.37, 7.6)" },
        { "a barrel set down in mid-air stays there, on the grid", ["place barrel 530 10.2"],
            New + "; barrel (530, 10)" },
        { "a second start moves the one there is", ["place start 470 1.5"],
            "\"My level\" Dusk; start (470, 1.1); ground (500, -3) 80x6" },
        { "a moved crate lands on the platform under it", ["place platform 520 8", "place crate 470 2", "move 3 520 9.5"],
            New + "; platform (520, 8.3) 10x0.6; crate (520, 9.3)" },
        { "a block sized keeps its bottom left corner", ["size 1 120 10"],
            "\"My level\" Dusk; start (480, 1.5); ground (520, -1) 120x10" },
        { "a size is kept to the grid and to a block's least", ["size 1 0.2 6.4"],
            "\"My level\" Dusk; start (480, 1.5); ground (460.25, -3) 0.5x6" },
        { "a turn snaps to fifteen degrees and wraps round", ["place spikes 520 1", "turn 2 50", "turn 2 -20"],
            New + "; spikes (520, -0.05) turn 345" },
        { "a piece that does not turn stays upright", ["place shack 520 3", "turn 2 40"],
            New + "; shack (520, 4)" },
        { "a value is kept inside its declared range", ["place barrel 530 1", "set 2 boomRadius 5000", "set 2 boomTime 3"],
            New + "; barrel (530, 0) boomRadius=1000 boomTime=3" },
        { "the template's own value again leaves the piece plain", ["place missile 530 1", "set 2 speed 9", "set 2 speed 5"],
            New + "; missile (530, 0)" },
        { "a copy goes beside its piece", ["place crate 520 1", "copy 2"],
            New + "; crate (520, 0.7); crate (523, 0.7)" },
        { "the start has no copy", ["copy 0"], New },
        { "a deleted piece goes and the rest keep their order", ["place crate 520 1", "place barrel 530 1", "delete 2"],
            New + "; barrel (530, 0)" },
        { "a name is cleaned to one line and cut at forty characters", ["name   A very long name for a small level of mine, really   "],
            "\"A very long name for a small level of mi\" Dusk; start (480, 1.5); ground (500, -3) 80x6" },
        { "a backdrop chosen", ["backdrop Night"], "\"My level\" Night; start (480, 1.5); ground (500, -3) 80x6" },
        { "an undone step comes back with redo", ["place shack 520 3", "undo", "redo"], New + "; shack (520, 4)" },
        { "a step after an undo forgets what could be redone", ["place shack 520 3", "undo", "place crate 520 1", "redo"],
            New + "; crate (520, 0.7)" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_script_of_editor_actions_gives_its_level_and_undo_and_redo_walk_it_back_and_forth(string _, string[] script, string level)
    {
        // The row's description is only a label for the test run, hence the parameter named with
        // an underscore.
        var edit = EditorRig.Run(script);
        Assert.Equal(level, EditorRig.Told(edit.Document));
        while (edit.History.CanUndo) edit.Undo();
        // Comparing the text after undoing everything shows that each command takes back all it
        // changed; redoing then has to reach the same edited level, not merely a similar one.
        Assert.Equal(New, EditorRig.Told(edit.Document));
        while (edit.History.CanRedo) edit.Redo();
        Assert.Equal(level, EditorRig.Told(edit.Document));
    }

    [Fact]
    public void A_hundred_steps_undo_to_the_new_level_one_by_one()
    {
        var edit = EditorRig.Fresh();
        // Crates and barrels alternate one unit apart, from x 440 to 539.
        for (int i = 0; i < 100; i++) edit.Place(i % 2 == 0 ? "crate" : "barrel", new System.Numerics.Vector2(440 + i, 1));
        // The 100 placed pieces plus the start and the ground.
        Assert.Equal(102, edit.Document.Pieces.Count);
        for (int i = 0; i < 100; i++) Assert.True(edit.Undo());
        // The 101st undo has nothing left to take back: it returns false, leaves the level alone
        // and puts a message in Said.
        Assert.False(edit.Undo());
        Assert.Equal(New, EditorRig.Told(edit.Document));
        Assert.Equal("Nothing to undo", edit.Said);
    }

    [Fact]
    public void The_level_counts_as_unsaved_from_a_change_until_it_is_saved_or_undone_to_the_saved_state()
    {
        var edit = EditorRig.Fresh();
        Assert.False(edit.History.Unsaved);
        edit.Place("shack", new(520, 3));
        Assert.True(edit.History.Unsaved);
        edit.History.MarkSaved();
        Assert.False(edit.History.Unsaved);
        // Unsaved depends on where the history stands relative to the saved state, not on whether
        // something was edited: stepping back from the save sets it and redoing up to the save
        // clears it.
        edit.Undo();
        Assert.True(edit.History.Unsaved);
        edit.Redo();
        Assert.False(edit.History.Unsaved);
        // Goes back before the shack, which was in the saved state, then places a crate, which
        // discards the shack's redo. The last undo returns to the new level, still without the
        // shack.
        edit.Undo();
        edit.Place("crate", new(520, 1));
        edit.Undo();
        // The saved state was on the branch the new change cut off: no undo leads back to it.
        Assert.True(edit.History.Unsaved);
    }

    /// <summary>
    /// A message gives the line number, the line itself and the reason. Two of the reasons end in
    /// .NET's own exception wording, the number format text and the "(Parameter 'field')" suffix,
    /// so these rows depend on the runtime's messages. Piece 9 is missing because a new level holds
    /// only pieces 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "line 1: 'jump 1 2': no command 'jump'")]
    [InlineData("place tank 1 2", "line 1: 'place tank 1 2': no piece kind 'tank'")]
    [InlineData("move 9 1 2", "line 1: 'move 9 1 2': there is no piece 9")]
    [InlineData("size 1 x 2", "line 1: 'size 1 x 2': The input string 'x' was not in a correct format.")]
    [InlineData("set 1 speed 3", "line 1: 'set 1 speed 3': Ground has no field speed (Parameter 'field')")]
    public void A_script_line_the_editor_cannot_carry_out_names_its_line(string line, string message)
    {
        var e = Assert.Throws<EditorScriptException>(() => EditorRig.Run(line));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Large round limits are shortened, 100000 to 100k and 1e6 to 1M, while 3600 and 12500 stay in
    /// full. A positive range excludes zero, so it reads "above 0" where a non-negative one reads
    /// "0 to".
    /// </summary>
    public static TheoryData<ValueRangeAttribute, string> Ranges => new()
    {
        { new NonNegativeAttribute(3600), "0 to 3600" },
        { new BoundedAttribute(-100000, 100000), "-100k to 100k" },
        { new NonNegativeAttribute(1e6), "0 to 1M" },
        { new BoundedAttribute(-2.5, 12500), "-2.5 to 12500" },
        { new PositiveAttribute(), "above 0" },
        { new PositiveAttribute(20), "above 0, to 20" },
        { new FiniteAttribute(), "any number" },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_panel_says_a_fields_range_short_enough_for_its_line(ValueRangeAttribute range, string said)
    {
        // The other arguments are the same for each row, so a difference in the text can come only
        // from the range.
        Assert.Equal(said, new PieceField("f", range, false, 1).RangeText);
    }
}
