/*
 * Fills the editor's side panels and answers the presses on them. BuildPanels makes the row
 * objects once and has to run first, since the Refresh methods only fill, show or hide the rows it
 * made. A press comes back by method name with one argument, changes the session or the document
 * through Edit, and reports through Say. Value rows are tied together by index: _valueRows[i]
 * shows _values[i], and StepValue, TypeValue and SetRow look the same index up again.
 * RefreshInspector rebuilds _values, so an index is only good for the selection it was built for.
 */
#nullable enable
using System.Globalization;
using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game.Editor;

// The panels: the palette's tabs and rows, the values of the piece in hand, the objectives, the problems,
// and the texts of the bars. Rows are made once from their templates and filled as the level changes.
public partial class LevelEditor
{
    /// <summary>
    /// A tab shows no more than this many entries; RefreshPalette passes over the rest, so a
    /// category that grows past it needs more rows.
    /// </summary>
    private const int PaletteRows = 4;
    /// <summary>
    /// Position takes two rows, size two and turning one, which leaves two for the fields of a
    /// piece that has all of these. Values past the seventh get no row.
    /// </summary>
    private const int ValueRows = 7;
    private const int ProblemRows = 2;
    private static readonly Color Lit = new(1, 0.93f, 0.6f, 1);

    /// <summary>A palette tab: a group of pieces, or the backdrops.</summary>
    public sealed record PaletteGroup(string Label, string Icon, PieceCategory? Category);

    /// <summary>
    /// The order is the tab's number: _session.Tab indexes this list and the number keys follow it.
    /// A null category marks the backdrops.
    /// </summary>
    public static readonly IReadOnlyList<PaletteGroup> Tabs =
    [
        new("Terrain", "ground_tile", PieceCategory.Terrain),
        new("Zombies", "icon_zombie", PieceCategory.Zombies),
        new("Objectives", "icon_crate", PieceCategory.Objectives),
        new("Hazards", "barrel", PieceCategory.Hazards),
        new("Weapons", "gun_rpg_lying", PieceCategory.Weapons),
        new("Bonuses", "bonus_health", PieceCategory.Bonuses),
        new("Start", "icon_player", PieceCategory.Start),
        new("Backdrop", "icon_backdrop", null),
    ];

    /// <summary>
    /// Indexed by the numeric value of LevelBackground, so it needs an icon for each background, in
    /// the enum's order.
    /// </summary>
    private static readonly string[] BackdropIcons = ["bg_city_far", "bg_hills_near", "bg_stars"];

    /// <summary>A value of the piece in hand as a row shows it, and what setting it does.</summary>
    private sealed record ValueRow(string Label, double Value, string Range, double Step, Action<double> Set);

    private readonly List<SceneObject> _tabs = new();
    private readonly List<SceneObject> _items = new();
    private readonly List<SceneObject> _valueRows = new();
    private readonly List<SceneObject> _problemRows = new();
    /// <summary>
    /// Emptied and refilled by RefreshInspector, so it can be shorter than _valueRows; methods that
    /// take a row check it against this count.
    /// </summary>
    private readonly List<ValueRow> _values = new();

    private void BuildPanels()
    {
        for (int i = 0; i < Tabs.Count; i++)
        {
            var tab = Row(PaletteTab, Palette, new Vector2(8 + i % 4 * 56, -40 - i / 4 * 48), "tab" + Tabs[i].Label);
            Part(tab, "icon").GetComponent<UiImage>()!.Sprite = Tabs[i].Icon;
            Bind(tab, nameof(ShowTab), i);
            _tabs.Add(tab);
        }
        // Not bound here, because what a palette row does changes with the tab; RefreshPalette
        // binds it.
        for (int i = 0; i < PaletteRows; i++) _items.Add(Row(PaletteItem, Palette, new Vector2(8, -160 - i * 46), "paletteItem" + i));
        for (int i = 0; i < ValueRows; i++)
        {
            var row = Row(FieldRow, Inspector, new Vector2(8, -44 - i * 46), "valueRow" + i);
            // One number carries both row and direction: row 3 gets 6 for less and 7 for more,
            // which StepValue takes apart.
            Bind(Part(row, "less"), nameof(StepValue), i * 2);
            Bind(Part(row, "more"), nameof(StepValue), i * 2 + 1);
            Bind(Part(row, "value"), nameof(TypeValue), i);
            _valueRows.Add(row);
        }
        for (int i = 0; i < ProblemRows; i++)
        {
            var row = Row(ProblemRow, Problems, new Vector2(8, -26 - i * 60), "problemRow" + i);
            Bind(row, nameof(SelectProblem), i);
            _problemRows.Add(row);
        }
        RefreshPalette();
        RefreshInspector();
        RefreshProblems();
    }

    /// <summary>
    /// The template must carry a UiRect, as the offset is set without a check.
    /// </summary>
    private SceneObject Row(Engine.Core.ObjectTemplate template, SceneObject parent, Vector2 offset, string name)
    {
        var row = Instantiate(template, default, 0, parent);
        row.Name = name;
        row.GetComponent<UiRect>()!.Offset = offset;
        return row;
    }

    private static SceneObject Part(SceneObject row, string name) => Rows.Part(row, name);

    /// <summary>
    /// The argument has to suit the named method's single parameter: a number for ShowTab, a string
    /// for ChooseTool.
    /// </summary>
    private void Bind(SceneObject target, string method, object argument) => Rows.Bind(target, this, method, argument);

    /// <summary>The palette shows a tab's pieces (a tab's press, or keys 1 to 8).</summary>
    public void ShowTab(int tab)
    {
        // Clamped because RefreshPalette indexes Tabs with it unchecked.
        _session.Tab = Math.Clamp(tab, 0, Tabs.Count - 1);
        Tick();
        RefreshPalette();
    }

    /// <summary>Takes a kind of piece in hand: the next clicks in the level place it.</summary>
    public void ChooseTool(string kind)
    {
        Tick();
        // Choosing the kind already in hand puts it down again.
        _session.Tool = _session.Tool == kind ? null : kind;
        _session.Selected = null;
        Say(_session.Tool == null ? Hint : $"Click in the level to place {PlacePiece.Article(LevelPalette.Of(kind).Label)}; right click or Esc puts it down");
        RefreshPalette();
        RefreshInspector();
    }

    public void ChooseBackdrop(string background)
    {
        Tick();
        // The string is the enum name RefreshPalette bound to the row; one that does not parse
        // changes nothing.
        if (!Enum.TryParse<LevelBackground>(background, out var chosen)) return;
        Edit.ChooseBackground(chosen);
        Say(Edit.Said);
        RefreshPalette();
    }

    public void CopySelected()
    {
        if (_session.Selected is not int i) return;
        Tick();
        // Edit.Copy gives the index of the new piece, so the copy is now in hand and a second
        // press copies the copy.
        _session.Selected = Edit.Copy(i);
        Say(Edit.Said);
    }

    public void DeleteSelected()
    {
        if (_session.Selected is not int i) return;
        Tick();
        Edit.Delete(i);
        // The index no longer names the deleted piece, so it must not stay selected.
        _session.Selected = null;
        Say(Edit.Said);
    }

    public void Undo()
    {
        Tick();
        Edit.Undo();
        Say(Edit.Said);
    }

    public void Redo()
    {
        Tick();
        Edit.Redo();
        Say(Edit.Said);
    }

    /// <summary>One press of a row's arrows: code = row × 2, plus 1 for the arrow that adds; Shift steps ten times as far.</summary>
    public void StepValue(int code)
    {
        // Code 7 is row 3 upwards and code 6 is row 3 downwards; with a step of 0.5 and Shift that
        // moves the value by 5.
        int row = code / 2;
        if (row >= _values.Count) return;
        Tick();
        // The step starts from the value recorded when the row was last built, not from a fresh
        // look at the document.
        var v = _values[row];
        SetRow(row, v.Value + (code % 2 == 1 ? 1 : -1) * v.Step * (Shift ? 10 : 1));
    }

    /// <summary>A press on a row's value: type a new one.</summary>
    public void TypeValue(int row)
    {
        if (row >= _values.Count) return;
        Tick();
        // Starts empty, unlike the name, so the first digit replaces the old value; Enter on empty
        // text leaves it as it was.
        _typing = new Typing(row, "");
        Say($"Type the {_values[row].Label.ToLowerInvariant()} ({_values[row].Range}); Enter keeps it, Esc leaves it");
        RefreshInspector();
    }

    /// <summary>
    /// Arrows and typed numbers meet here. The row's own setter hands the value to Edit, whose
    /// words then go to the status line.
    /// </summary>
    private void SetRow(int row, double value)
    {
        // Checked again because a typed value arrives some frames after its row was pressed, and
        // the rows may be fewer by then.
        if (row >= _values.Count) return;
        _values[row].Set(value);
        Say(Edit.Said);
    }

    /// <summary>A press on a problem of the list takes its piece in hand and brings it into view.</summary>
    public void SelectProblem(int row)
    {
        if (row >= _problems.Count) return;
        Tick();
        Say(_problems[row].Message);
        // A problem of the level as a whole has no piece: its message is shown, and selection and
        // view stay put.
        if (_problems[row].Piece is not int piece) return;
        _session.Selected = piece;
        // Centres on the box and not on the position, since the two can differ; Z is kept so the
        // camera stays at its depth.
        var centre = Edit.Templates.Box(Edit.Document.Pieces[piece]).Centre;
        View.Transform.Position = new Vector3(centre, View.Transform.Position.Z);
        RefreshInspector();
    }

    private void RefreshPalette()
    {
        var tab = Tabs[_session.Tab];
        TabName.Text = $"{_session.Tab + 1}  {tab.Label}";
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].GetComponent<UiImage>()!.Sprite = i == _session.Tab ? "ui_slot_lit" : "ui_slot";
        // Pieces and backdrops are brought to one shape first, so a single loop can fill the rows
        // for either kind of tab.
        var rows = new List<(string Label, string Icon, string Method, string Argument, bool Lit)>();
        if (tab.Category is PieceCategory category)
        {
            foreach (var k in LevelPalette.Kinds.Where(k => k.Category == category)) rows.Add((k.Label, k.Icon, nameof(ChooseTool), k.Id, _session.Tool == k.Id));
        }
        else
        {
            foreach (var b in LevelBackgrounds.All) rows.Add((LevelBackgrounds.Label(b), BackdropIcons[(int)b], nameof(ChooseBackdrop), b.ToString(), Edit.Document.Background == b));
        }
        // With three entries the fourth row is hidden, and skipping it keeps rows[i] in range.
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            var (label, icon, method, argument, lit) = rows[i];
            Part(item, "icon").GetComponent<UiImage>()!.Sprite = icon;
            var text = Part(item, "label").GetComponent<UiText>()!;
            text.Text = label;
            text.Color = lit ? Lit : Color.White;
            item.GetComponent<UiImage>()!.Sprite = lit ? "ui_slot_lit" : "ui_slot";
            // The row object is shared by the tabs, so its press must be bound anew to what it
            // shows now.
            Bind(item, method, argument);
        }
    }

    private void RefreshInspector()
    {
        _values.Clear();
        var piece = SelectedPiece;
        if (piece == null)
        {
            InspectorTitle.Text = _session.Tool is { } tool ? $"In hand: {LevelPalette.Of(tool).Label}" : "Nothing in hand";
            InspectorHint.Text = "Click a piece in the level to take it in hand: its values show here, within the ranges the game allows.\n\n"
                + "Right-drag moves the view, the wheel zooms.";
        }
        else
        {
            InspectorTitle.Text = piece.Type.Label;
            InspectorHint.Text = "";
            // The setters keep this index but read SelectedPiece when pressed, so that changing
            // one coordinate passes on the other as it is then. Both name the same piece only
            // while the selection is the one these rows were built for.
            int index = _session.Selected!.Value;
            // Arrows step by the grid while snapping, so a piece on the grid stays on it, and by
            // 0.1 otherwise.
            float grid = Edit.Snap ? Edit.Grid : 0.1f;
            _values.Add(new ValueRow("Across", piece.Position.X, "position", grid, v => Edit.SetPosition(index, new Vector2((float)v, SelectedPiece!.Position.Y))));
            _values.Add(new ValueRow("Up", piece.Position.Y, "position", grid, v => Edit.SetPosition(index, new Vector2(SelectedPiece!.Position.X, (float)v))));
            if (piece.Type.Sized)
            {
                string range = $"{LevelEdit.SmallestBlock.X:0.#} to {LevelEdit.LargestBlock.X:0}";
                _values.Add(new ValueRow("Width", piece.Size.X, range, grid, v => Edit.Resize(index, new Vector2((float)v, SelectedPiece!.Size.Y))));
                _values.Add(new ValueRow("Height", piece.Size.Y, $"{LevelEdit.SmallestBlock.Y:0.#} to {LevelEdit.LargestBlock.Y:0}", grid, v => Edit.Resize(index, new Vector2(SelectedPiece!.Size.X, (float)v))));
            }
            if (piece.Type.Turns) _values.Add(new ValueRow("Turn", piece.Rotation, "degrees", LevelEdit.TurnStep, v => Edit.Turn(index, (float)v)));
            foreach (var field in Edit.Templates.Fields(piece.Type))
            {
                // A field the piece does not set itself shows the template's value.
                double value = piece.Values.TryGetValue(field.Name, out var given) ? given : field.TemplateValue;
                _values.Add(new ValueRow(field.Name, value, field.RangeText, field.Step, v => Edit.SetField(index, field.Name, v)));
            }
        }
        for (int i = 0; i < _valueRows.Count; i++)
        {
            var row = _valueRows[i];
            row.SetActive(i < _values.Count);
            if (i >= _values.Count) continue;
            var v = _values[i];
            Part(row, "label").GetComponent<UiText>()!.Text = v.Label;
            Part(row, "range").GetComponent<UiText>()!.Text = v.Range;
            // While the name is being typed Row is null, which equals no index, so no value row
            // lights up.
            bool typingHere = _typing?.Row == i;
            var valueText = Part(Part(row, "value"), "valueText").GetComponent<UiText>()!;
            valueText.Text = typingHere ? _typing!.Text + "|" : Number(v.Value);
            valueText.Color = typingHere ? Lit : Color.White;
        }
        CopyButton.SceneObject.SetActive(piece != null && !piece.Type.Unique);
        DeleteButton.SceneObject.SetActive(piece != null);
    }

    /// <summary>
    /// Positions are floats widened to double: 1.2 arrives as 1.20000004..., and rounding brings
    /// back "1.2". Trailing zeros go, and the decimal mark is the period that TypedValue reads.
    /// </summary>
    private static string Number(double v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private void RefreshProblems()
    {
        var doc = Edit.Document;
        int shacks = doc.CountOf(LevelPalette.Shack), crates = doc.CountOf(LevelPalette.Crate);
        ObjectivesText.Text = doc.Objectives == 0
            ? "Objectives: none yet\nPlace a zombie shack or a supply crate"
            : $"Objectives: {doc.Objectives}\n{Count(shacks, "shack")}, {Count(crates, "crate")}\n{Count(doc.CountOf(LevelPalette.DropZone), "drop zone")}";
        // The guarded arm must come before the general one: 5 problems read "5 problems (2
        // shown)", while 2 read "2 problems".
        ProblemsTitle.Text = _problems.Count switch
        {
            0 => "No problems found",
            1 => "1 problem",
            int n when n > ProblemRows => $"{n} problems ({ProblemRows} shown)",
            int n => $"{n} problems",
        };
        ProblemsTitle.Color = _problems.Count == 0 ? new Color(0.61f, 0.94f, 0.66f, 1) : new Color(1, 0.54f, 0.48f, 1);
        for (int i = 0; i < _problemRows.Count; i++)
        {
            _problemRows[i].SetActive(i < _problems.Count);
            if (i < _problems.Count) Part(_problemRows[i], "text").GetComponent<UiText>()!.Text = _problems[i].Message;
        }
    }

    /// <summary>
    /// The plural only adds an s, so the word must be a regular one; zero counts as plural, "0
    /// shacks".
    /// </summary>
    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    private void ShowTexts()
    {
        NameText.Text = _typing is { Row: null } t ? t.Text + "|" : Edit.Document.Name;
        NameText.Color = _typing is { Row: null } ? Lit : Color.White;
        StatusText.Text = _session.Status;
        // The first state that holds wins: a running bot hides "bot-proven", which hides "not
        // saved". Empty means saved but not proven.
        ProvenText.Text = _session.BotRun != null ? "the bot is playing..." : _proven ? "bot-proven" : Edit.History.Unsaved ? "not saved" : "";
        ProvenText.Color = _proven && _session.BotRun == null ? new Color(0.61f, 0.94f, 0.66f, 1) : new Color(1, 0.89f, 0.48f, 1);
        UndoButton.Interactable = Edit.History.CanUndo;
        RedoButton.Interactable = Edit.History.CanRedo;
        // Follows the test in CheckWithBot, where a press during a run stops it.
        ProveButton.Label = _session.BotRun != null ? "Stop the bot" : "Check with the bot";
    }
}
