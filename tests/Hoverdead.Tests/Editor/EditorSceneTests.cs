/*
 * Drives the level editor through simulated frames the way a player would, and checks the
 * document, the view, the texts on screen and the files saved. The constructor opens the editor by
 * way of the main menu and fixes the view; the small helpers then turn world points, keys and
 * palette kinds into input on the host, stepping it so that the input is taken in. A test reads
 * the outcome from the document, from the session or from objects found by name. A fresh level
 * already holds a start as piece 0 and a ground as piece 1, so the first piece a test places is
 * piece 2. Checks by the bot are answered by a fake prover handed to the host as a game service.
 */
#nullable enable
using System.Numerics;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Storage;
using Hoverdead.Engine.UI;
using Hoverdead.Game;
using Hoverdead.Game.Editor;
using Hoverdead.Tests.Frontend;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Editor;

/// <summary>The editor's scene played headless with a player's mouse and keys: what each does to the level, the view and the panels.</summary>
[Collection("Game statics")]
public sealed class EditorSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random part of the name gives
    /// each its own folder and no test finds a level another one saved.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hoverdead-editor-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    /// <summary>
    /// Made before the constructor body runs, which hands it to the host. A test changes its answer
    /// afterwards, and that works because the answer is read when a check starts.
    /// </summary>
    private readonly FakeProver _prover = new();

    public EditorSceneTests()
    {
        _host = OpenEditor(_data, [_prover]);
        // The level's middle in view, clear of the panels on either side.
        Editor.View.Transform.Position = new Vector3(505, 4, -10);
        Editor.View.OrthographicSize = 20;
        // One frame with the new view, before any test turns a world point into a pixel through
        // it.
        _host.Step();
    }

    /// <summary>
    /// Static and given its services, so that a test can open a second editor with other services
    /// on the same data folder. The two steps after the load and after the button let the menu,
    /// then the editor, come up before anything is looked for in them.
    /// </summary>
    private static HeadlessHost OpenEditor(string data, IReadOnlyList<object> gameServices)
    {
        var host = GameHost.Create(dataFolder: data, gameServices: gameServices).Load(GameScenes.MainMenu);
        host.Step(2);
        host.StartMenu().CreateButton();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// A test that saves nothing may leave no folder behind, and deleting a missing folder throws,
    /// hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Looked up again at each use: a playtest leaves the editor's scene and comes back to it, and
    /// a reference kept from before would not follow.
    /// </summary>
    private LevelEditor Editor => _host.Get<LevelEditor>("LevelEditor");
    private LevelDocument Level => Editor.Edit.Document;

    /// <summary>
    /// The pixel holds for the view as it is now. After the view has moved or zoomed, the same
    /// world point has to be converted again.
    /// </summary>
    private Vector2 Screen(Vector2 world) => Editor.View.WorldToScreen(new Vector3(world, 0), _host.Input.ScreenSize);

    private void Click(Vector2 world) => ClickAt(Screen(world));

    /// <summary>
    /// Press and release fall in separate frames, so the editor sees the button go down and then
    /// come up; both set in one frame would leave just the last state.
    /// </summary>
    private void ClickAt(Vector2 p)
    {
        _host.PointerAt(p, true).Step();
        _host.PointerAt(p, false).Step();
    }

    /// <summary>
    /// Both ends are turned into pixels before the button goes down, so the path stays fixed even
    /// if the view were to change under it. The pointer then moves in fifths: from 490 to 510 it
    /// passes 494, 498, 502, 506 and 510, and is released where it last stood. Dividing by 5f keeps
    /// the fractions, which whole-number division would drop.
    /// </summary>
    private void Drag(Vector2 fromWorld, Vector2 toWorld)
    {
        var from = Screen(fromWorld);
        var to = Screen(toWorld);
        _host.PointerAt(from, true).Step();
        for (int i = 1; i <= 5; i++) _host.PointerAt(Vector2.Lerp(from, to, i / 5f), true).Step();
        _host.PointerAt(to, false).Step();
    }

    /// <summary>
    /// The keys are all down in one frame, so a modifier is held when its letter arrives, and all
    /// up in the next. That second frame is what lets the same key be pressed again straight after,
    /// as the repeated Backspace and Digit0 presses need.
    /// </summary>
    private void Chord(params Key[] keys)
    {
        foreach (var k in keys) _host.Key(k, true);
        _host.Step();
        foreach (var k in keys) _host.Key(k, false);
        _host.Step();
    }

    /// <summary>
    /// Palette rows are numbered within the open tab, so the kind's tab is clicked first and a
    /// frame passes before its row is. The row number is the kind's place among the kinds of its
    /// own category, in the palette's order, and not its place in the whole palette.
    /// </summary>
    private void Take(string kind)
    {
        int tab = LevelEditor.Tabs.ToList().FindIndex(t => t.Category == LevelPalette.Of(kind).Category);
        _host.Get<UiButton>("tab" + LevelEditor.Tabs[tab].Label).Click();
        _host.Step();
        int row = LevelPalette.Kinds.Where(k => k.Category == LevelPalette.Of(kind).Category).ToList().FindIndex(k => k.Id == kind);
        _host.Get<UiButton>("paletteItem" + row).Click();
        _host.Step();
    }

    /// <summary>
    /// The ground is 6 high about a middle of -3, so its top lies at 0 and the start stands 1.5
    /// above it. With no objective yet, the first problem row already says that there is nothing to
    /// win.
    /// </summary>
    [Fact]
    public void Create_on_the_menu_opens_a_new_level_with_a_start_on_its_ground_and_the_controls_on_screen()
    {
        Assert.Equal(GameScenes.Editor, _host.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal("\"My level\" Dusk; start (480, 1.5); ground (500, -3) 80x6", EditorRig.Told(Level));
        Assert.Equal("1  Terrain", _host.Get<UiText>("tabName").Text);
        Assert.Contains("Ctrl+Z / Ctrl+Y: undo / redo", _host.Get<UiText>("controlsText").Text, StringComparison.Ordinal);
        Assert.StartsWith("Objectives: none yet", _host.Get<UiText>("objectivesText").Text, StringComparison.Ordinal);
        Assert.Equal(LevelChecks.NothingToWin, Rows.Part(_host.Find("problemRow0")!, "text").GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// The click at (520.3, 3.2) ends as a piece at (520, 4), which shows that the pointer's
    /// position is not taken as it is. Undo and redo are judged by the count of pieces: 3 after the
    /// click, 2 after Ctrl+Z, 3 again after Ctrl+Y.
    /// </summary>
    [Fact]
    public void A_click_with_a_shack_in_hand_places_it_on_the_grid_counts_it_and_takes_it_in_hand()
    {
        Take("shack");
        Click(new Vector2(520.3f, 3.2f));
        Assert.Equal(new Vector2(520, 4), Level.Pieces[2].Position);
        Assert.Equal(2, Editor.Session.Selected);
        Assert.Equal("Zombie shack", _host.Get<UiText>("inspectorTitle").Text);
        Assert.StartsWith("Objectives: 1\n1 shack", _host.Get<UiText>("objectivesText").Text, StringComparison.Ordinal);
        Assert.Equal("No problems found", _host.Get<UiText>("problemsTitle").Text);
        Assert.Equal("Placed a zombie shack", _host.Get<UiText>("statusText").Text);
        Chord(Key.LeftControl, Key.Z);
        Assert.Equal(2, Level.Pieces.Count);
        Chord(Key.LeftControl, Key.Y);
        Assert.Equal(3, Level.Pieces.Count);
    }

    /// <summary>
    /// Escape empties the hand first, since a press with a crate still in hand would be a placing
    /// and not a drag. The crate clicked in at height 1 lies at 0.7, so the drag takes hold of it
    /// at its middle and its end can be compared exactly.
    /// </summary>
    [Fact]
    public void A_dragged_piece_moves_with_the_pointer_in_one_step_to_undo()
    {
        Take("crate");
        Click(new Vector2(490, 1));
        _host.Key(Key.Escape, true).Step();
        _host.Key(Key.Escape, false).Step();
        Assert.Null(Editor.Session.Tool);
        // Counted after the placing, so the difference below belongs to the drag alone: five moves
        // of the pointer must add one step and not five.
        int steps = Editor.Edit.History.DoneCount;
        Drag(new Vector2(490, 0.7f), new Vector2(510, 0.7f));
        Assert.Equal(new Vector2(510, 0.7f), Level.Pieces[2].Position);
        Assert.Equal(steps + 1, Editor.Edit.History.DoneCount);
        Editor.Undo();
        Assert.Equal(new Vector2(490, 0.7f), Level.Pieces[2].Position);
    }

    /// <summary>
    /// The block comes 40 by 6, so about (500, 12) it reaches from 480 to 520 across and from 9 to
    /// 15 up.
    /// </summary>
    [Fact]
    public void A_blocks_corner_sizes_it_and_its_dot_turns_it()
    {
        Take("ground");
        Click(new Vector2(500, 12));
        _host.Key(Key.Escape, true).Step();
        _host.Key(Key.Escape, false).Step();
        Assert.Equal(new Vector2(500, 12), Level.Pieces[2].Position);
        // Its top right corner, from 520 across and 15 up, to 522.2 and 18.
        Drag(new Vector2(520, 15), new Vector2(522.2f, 18));
        // The corner at 522.2 goes to 522 on the grid while the opposite corner stays at (480, 9):
        // 522 - 480 = 42 wide and 18 - 9 = 9 high, with the middle at (501, 13.5).
        Assert.Equal(new Vector2(42, 9), Level.Pieces[2].Size);
        Assert.Equal(new Vector2(501, 13.5f), Level.Pieces[2].Position);
        // The handle's gap is kept in pixels, so its distance in the world depends on the zoom and
        // is worked out from the current view.
        float gap = EditorView.TurnHandleGap * Editor.WorldView.UnitsPerPixel;
        // The dot straight above the middle; put up and to the left, it turns the block a quarter round less a half.
        Drag(new Vector2(501, 18 + gap), new Vector2(496, 18.5f));
        // From the middle (501, 13.5) to the pointer at (496, 18.5) is 5 left and 5 up, which is
        // 45 degrees counterclockwise from straight up.
        Assert.Equal(45, Level.Pieces[2].Rotation);
    }

    /// <summary>
    /// The button goes down in one frame and the pointer moves in the next, so there is a starting
    /// point to measure the move from. Dragging 100 pixels to the left has to carry the view to the
    /// right, as if the level itself were pulled along.
    /// </summary>
    [Fact]
    public void The_right_button_moves_the_view_and_the_wheel_zooms_about_the_pointer()
    {
        var before = Editor.View.Position;
        var p = new Vector2(640, 300);
        _host.PointerAt(p, false);
        _host.Input.SetSecondary(true);
        _host.Step();
        _host.PointerAt(p + new Vector2(-100, 0), false);
        _host.Step();
        _host.Input.SetSecondary(false);
        _host.Step();
        Assert.True(Editor.View.Position.X > before.X + 1, $"{before} then {Editor.View.Position}");
        var pointer = _host.Input.PointerPosition;
        // The world point under the pointer is noted before the wheel turns; the zoom is right if
        // the same pixel still shows that point, within 0.01, while the size has shrunk.
        var under = Editor.View.ScreenToWorld(pointer, _host.Input.ScreenSize);
        float size = Editor.View.OrthographicSize;
        _host.Input.ScrollDelta = 2;
        _host.Step();
        Assert.True(Editor.View.OrthographicSize < size);
        Assert.True(Vector2.Distance(under, Editor.View.ScreenToWorld(pointer, _host.Input.ScreenSize)) < 0.01f);
    }

    /// <summary>
    /// The keys act on the selected piece, and a placed piece is selected. Ctrl+D adds the copy as
    /// piece 3 and selects it, so Delete then takes the copy and leaves the spikes: 4 pieces, then
    /// 3.
    /// </summary>
    [Fact]
    public void The_keys_delete_copy_turn_and_loosen_the_grid()
    {
        Take("spikes");
        Click(new Vector2(510, 1));
        Chord(Key.R);
        Assert.Equal(15, Level.Pieces[2].Rotation);
        Chord(Key.LeftControl, Key.D);
        Assert.Equal(4, Level.Pieces.Count);
        Assert.Equal(3, Editor.Session.Selected);
        Chord(Key.Delete);
        Assert.Equal(3, Level.Pieces.Count);
        Chord(Key.G);
        Assert.False(Editor.Edit.Snap);
        Assert.Equal("Placing freely, off the grid", _host.Get<UiText>("statusText").Text);
    }

    [Fact]
    public void A_values_arrows_step_it_within_its_range_and_a_typed_value_is_kept_to_it()
    {
        Take("barrel");
        Click(new Vector2(520, 1));
        // A row is found by its label and not by a fixed number, so the order of a barrel's values
        // does not matter here. Row names that are not on screen come back as null and are
        // dropped.
        var rows = Enumerable.Range(0, 7).Select(i => _host.Find("valueRow" + i)).Where(r => r != null).ToList();
        int radius = rows.FindIndex(r => Rows.Part(r!, "label").GetComponent<UiText>()!.Text == "boomRadius");
        Assert.Equal("0 to 1000", Rows.Part(rows[radius]!, "range").GetComponent<UiText>()!.Text);
        var field = Editor.Edit.Templates.Fields(LevelPalette.Of("barrel")).Single(f => f.Name == "boomRadius");
        Rows.Part(rows[radius]!, "more").GetComponent<UiButton>()!.Click();
        _host.Step();
        // The piece starts from its template's value, so one press of the arrow gives that value
        // plus one step of the field. The 6 is the number of decimals compared.
        Assert.Equal(field.TemplateValue + field.Step, Level.Pieces[2].Values["boomRadius"], 6);
        Rows.Part(rows[radius]!, "value").GetComponent<UiButton>()!.Click();
        _host.Step();
        Chord(Key.Digit5);
        Chord(Key.Digit0);
        Chord(Key.Digit0);
        Chord(Key.Digit0);
        Chord(Key.Enter);
        // The digits typed make 5000, past the top of the range, and Enter keeps the value at 1000
        // instead of refusing it.
        Assert.Equal(1000, Level.Pieces[2].Values["boomRadius"]);
    }

    /// <summary>
    /// "My level" has eight characters and Backspace is pressed nine times, so the field is empty
    /// before "Roofs" is typed. The file's name follows from the level's, in lower case: "Roofs" is
    /// saved as roofs.json.
    /// </summary>
    [Fact]
    public void A_typed_name_names_the_level_and_save_writes_it_into_the_levels_folder()
    {
        _host.Get<UiButton>("nameField").Click();
        _host.Step();
        Chord(Key.Backspace);
        for (int i = 0; i < 8; i++) Chord(Key.Backspace);
        Chord(Key.LeftShift, Key.R);
        foreach (var k in new[] { Key.O, Key.O, Key.F, Key.S }) Chord(k);
        Chord(Key.Enter);
        Assert.Equal("Roofs", Level.Name);
        Take("shack");
        Click(new Vector2(520, 3));
        Chord(Key.LeftControl, Key.S);
        var file = Path.Combine(LevelFiles.FolderIn(_data), "roofs.json");
        Assert.True(File.Exists(file));
        // The file is read back into another document, so the two are compared as told in text and
        // not as objects.
        Assert.Equal(EditorRig.Told(Level), EditorRig.Told(LevelFile.Read(File.ReadAllBytes(file))));
        Assert.False(Editor.Edit.History.Unsaved);
        Assert.Equal($"Saved as {file}", _host.Get<UiText>("statusText").Text);
    }

    /// <summary>
    /// The level is played in a scene of its own, so coming back has to restore what the editor
    /// held: the view, the selected piece and the steps that can be undone.
    /// </summary>
    [Fact]
    public void F5_plays_the_level_and_F5_or_the_menu_button_comes_back_to_it_as_it_was()
    {
        Take("shack");
        Click(new Vector2(520, 3));
        var view = Editor.View.Position;
        Chord(Key.F5);
        _host.Step();
        Assert.True(GameScenes.IsCustom(_host.Engine.Scenes, _host.Engine.Scenes.ActiveBuildIndex));
        Assert.Equal(1, _host.Get<GameManager>("GameManager").TotalObjectivesInLevel);
        Assert.NotNull(_host.Find("EditorPlaytestHint"));
        Chord(Key.F5);
        _host.Step();
        Assert.Equal(GameScenes.Editor, _host.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(view, Editor.View.Position);
        Assert.Equal(2, Editor.Session.Selected);
        Assert.True(Editor.Edit.History.CanUndo);

        // The second time round goes by the game's own main menu button, which during a playtest
        // has to lead to the editor and not to the main menu.
        Chord(Key.F5);
        _host.Step();
        _host.Get<GameManager>("GameManager").MainMenuButton();
        _host.Step(2);
        Assert.Equal(GameScenes.Editor, _host.Engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// The start is piece 0 of a fresh level; without it F5 must leave the scene as it is and give
    /// the reason in the status line.
    /// </summary>
    [Fact]
    public void A_level_with_no_start_is_not_played()
    {
        Editor.Session.Selected = 0;
        Chord(Key.Delete);
        Chord(Key.F5);
        Assert.Equal(GameScenes.Editor, _host.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal("Cannot play yet: " + LevelChecks.NoStart, _host.Get<UiText>("statusText").Text);
    }

    /// <summary>
    /// Stay must close the dialog and keep the editor open, so that Leave can be pressed again.
    /// Going through with it also ends the session, where a playtest keeps it.
    /// </summary>
    [Fact]
    public void Leaving_with_changes_not_saved_asks_first()
    {
        Take("shack");
        Click(new Vector2(520, 3));
        _host.Get<UiButton>("leave").Click();
        _host.Step();
        Assert.Equal("The level has changes that are not saved.", _host.Get<UiText>("dialogText").Text);
        _host.Get<UiButton>("dialogStay").Click();
        _host.Step();
        Assert.Null(_host.Find("dialogCanvas"));
        _host.Get<UiButton>("leave").Click();
        _host.Step();
        _host.Get<UiButton>("dialogLeave").Click();
        _host.Step(2);
        Assert.Equal(GameScenes.MainMenu, _host.Engine.Scenes.ActiveBuildIndex);
        Assert.Null(EditorSession.Of(_host.Engine));
    }

    /// <summary>Answers a check at once with the report a test gives it, keeping the proof a win would keep.</summary>
    private sealed class FakeProver : ILevelProver
    {
        /// <summary>
        /// The file the last check was started on, for a test to compare; null until a check
        /// starts.
        /// </summary>
        public string? Played;
        public BotReport Answer = new(false, 0, 0, null);
        /// <summary>
        /// When set, starting a check also writes the proof, so that the editor finds it as after a
        /// real win.
        /// </summary>
        public bool KeepProof;

        /// <summary>
        /// The answer and the proof switch are read here, so a test sets both before it starts the
        /// check. Keeping a proof reads the level from disk, which throws unless the editor has
        /// saved it first.
        /// </summary>
        public IBotRun Start(string levelFile, int seed)
        {
            Played = levelFile;
            if (KeepProof) BotProof.Keep(levelFile, File.ReadAllBytes(levelFile), Answer.Seconds, seed);
            return new Run(Answer);
        }

        /// <summary>
        /// Finished from the moment it is made, so a test needs a frame or two for the editor to
        /// pick the report up and no waiting. It holds nothing that Dispose would have to release.
        /// </summary>
        private sealed class Run(BotReport report) : IBotRun
        {
            public bool Done => true;
            public BotReport? Report => report;
            public string? Failure => null;
            public void Dispose() { }
        }
    }

    /// <summary>
    /// The level had no file yet, so the check has to save it before the prover can be given one.
    /// 65.6 seconds read as 1:05.6, one minute and 5.6 seconds. Placing one more piece changes the
    /// level away from the file that was proven, and the label falls back to "not saved".
    /// </summary>
    [Fact]
    public void Check_with_the_bot_saves_the_level_and_a_win_marks_it_bot_proven()
    {
        Take("shack");
        Click(new Vector2(520, 3));
        (_prover.Answer, _prover.KeepProof) = (new BotReport(true, 65.6, 0, null), true);
        _host.Get<UiButton>("prove").Click();
        _host.Step(2);
        Assert.Equal(Path.Combine(LevelFiles.FolderIn(_data), "my-level.json"), _prover.Played);
        Assert.Equal("The bot won the level in 1:05.6: it is bot-proven", _host.Get<UiText>("statusText").Text);
        Assert.Equal("bot-proven", _host.Get<UiText>("provenText").Text);
        Take("crate");
        Click(new Vector2(490, 1));
        Assert.Equal("not saved", _host.Get<UiText>("provenText").Text);
    }

    /// <summary>
    /// B starts the same check as the button. 900 seconds read as 15:00.0, and the stuck point both
    /// gets the marker and becomes the middle of the view.
    /// </summary>
    [Fact]
    public void A_run_the_bot_did_not_win_shows_where_it_got_stuck()
    {
        Take("shack");
        Click(new Vector2(520, 3));
        _prover.Answer = new BotReport(false, 900, 1, new Vector2(530, 12));
        Chord(Key.B);
        _host.Step();
        Assert.Equal("The bot did not win in 15:00.0: 1 objectives left, stuck at the marker", _host.Get<UiText>("statusText").Text);
        Assert.Equal(new Vector2(530, 12), Editor.WorldView.StuckAt);
        Assert.Equal(new Vector2(530, 12), Editor.View.Position);
    }

    /// <summary>
    /// A second host with no services given. Its keys are pressed by hand because Chord drives the
    /// host the constructor opened.
    /// </summary>
    [Fact]
    public void Without_a_way_to_start_the_bot_the_check_says_so()
    {
        var bare = OpenEditor(_data, []);
        bare.Key(Key.B, true);
        bare.Step();
        bare.Key(Key.B, false);
        bare.Step();
        Assert.Equal("The bot cannot be started from here", bare.Get<UiText>("statusText").Text);
    }
}
