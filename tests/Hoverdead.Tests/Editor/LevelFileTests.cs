/*
 * Checks the level file from both sides: what the editor writes must read back the same and load
 * in the game as it was placed, and what it did not write must be refused with a reason. The tests
 * by kind take their cases from the palette itself, build a level with one piece of the kind
 * through the editor's commands, and compare either the documents and bytes or the objects of the
 * loaded scene. Files go to a folder of the test's own, made before it and deleted after.
 */
using System.Numerics;
using System.Text;
using Hoverdead.Engine.Core;
using Hoverdead.Game;
using Hoverdead.Game.Editor;

namespace Hoverdead.Tests.Editor;

/// <summary>Levels as the editor writes them: every kind of piece written, read back the same, and loaded as the game loads a level.</summary>
[Collection("Game statics")]
public class LevelFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverdead-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The constructor made the folder, so it is there to delete even when the test wrote nothing.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Read from the palette, so a kind added there is tested with no change here.
    /// </summary>
    public static TheoryData<string> Kinds() => new(LevelPalette.Kinds.Select(k => k.Id));

    /// <summary>A new level with one more piece of the kind, given a size, a turn and a value where the kind has them.</summary>
    private static LevelDocument WithOne(string kind)
    {
        var edit = EditorRig.Fresh();
        int i = edit.Place(kind, new Vector2(520, 4));
        var type = LevelPalette.Of(kind);
        if (type.Sized) edit.Resize(i, new Vector2(12, 3));
        if (type.Turns) edit.Turn(i, 30);
        // The first field, if the kind has any, is set three steps above the template's value, so
        // that a value lost on the way shows. Clamping keeps it in range where three steps would
        // go past the end.
        if (EditorRig.Templates.Fields(type) is [var field, ..]) edit.SetField(i, field.Name, field.Clamp(field.TemplateValue + field.Step * 3));
        edit.Rename("Every " + type.Label);
        edit.ChooseBackground(LevelBackground.Night);
        return edit.Document;
    }

    /// <summary>
    /// The text comparison rounds to three decimals and tells just part of the document. Writing
    /// the document read back and comparing bytes catches what the text leaves out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_piece_of_every_kind_is_read_back_as_it_was_written(string kind)
    {
        var document = WithOne(kind);
        var bytes = LevelFile.Write(document, "../level-data.schema.json");
        Assert.Equal(EditorRig.Told(document), EditorRig.Told(LevelFile.Read(bytes)));
        Assert.Equal(bytes, LevelFile.Write(LevelFile.Read(bytes), "../level-data.schema.json"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_piece_of_every_kind_loads_as_its_template_where_it_was_placed(string kind)
    {
        var document = WithOne(kind);
        var host = Loaded(document, kind);

        // A fresh level already has a start and a ground, so for those kinds the first match could
        // be the wrong piece; the one placed comes last.
        var piece = document.Pieces.Last(p => p.Kind == kind);
        var type = piece.Type;
        // A kind with no template places no object of its own: its position is where the player
        // stands.
        var placed = type.Template == null ? host.Find("Player")! : Placed(host.Engine, type, piece.Position);
        // One frame has run since the load, so a small shift is allowed, up to 0.05.
        Assert.True(Vector2.Distance(piece.Position, new Vector2(placed.Transform.Position.X, placed.Transform.Position.Y)) < 0.05f, $"{type.Label} at {placed.Transform.Position}");
        if (type.Turns) Assert.Equal(piece.Rotation, placed.Transform.EulerAngles.Z, 3);
        if (type.Sized) Assert.Equal(piece.Size, placed.GetComponent<LevelBlock>()!.Size);
        Assert.Equal(document.Objectives, host.Get<GameManager>("GameManager").TotalObjectivesInLevel);
        Assert.Equal(document.Name, host.Find("LevelIntro")!.GetComponent<LevelTitle>()!.Name);
        Assert.Equal(LevelBackground.Night, host.Find("CustomLevel")!.GetComponent<LevelLook>()!.Background);
        foreach (var (field, value) in piece.Values)
        {
            // For some kinds the values belong to a part below the placed object, the one that
            // carries Missiles; otherwise they are on the object itself. The component is picked
            // by the name of its type.
            var component = (type.FieldsPart == null ? placed : placed.GetComponentInChildren<Missiles>()!.SceneObject).Components.First(c => c.GetType().Name == type.FieldsOf);
            // The document holds doubles while the game's field may be of another number type, so
            // both are compared as doubles to three decimals.
            Assert.Equal(value, Convert.ToDouble(component.GetType().GetField(field)!.GetValue(component), System.Globalization.CultureInfo.InvariantCulture), 3);
        }
    }

    /// <summary>
    /// The wording depends on whether crates count in the level, and the number after it is the
    /// document's own count of objectives.
    /// </summary>
    [Theory]
    [InlineData(LevelPalette.Shack, "Shacks Left : ")]
    [InlineData(LevelPalette.Crate, "Shacks & Crates Left : ")]
    public void The_hud_names_what_counts_in_a_custom_level_as_the_campaign_names_it(string kind, string label)
    {
        var document = WithOne(kind);
        var host = Loaded(document, kind);
        Assert.Equal(label + document.Objectives, host.Get<Hoverdead.Engine.UI.UiText>("BuildingLeftText").Text);
    }

    /// <summary>The level written to a file of the folder, checked as the game checks level data, and loaded.</summary>
    private Hoverdead.TestSupport.HeadlessHost Loaded(LevelDocument document, string name)
    {
        var file = Path.Combine(_folder, name + ".json");
        File.WriteAllBytes(file, LevelFile.Write(document, "../level-data.schema.json"));
        var host = GameHost.Create();
        // Checked before the load, so a level the loader refuses fails here with its errors
        // listed.
        Assert.Empty(host.Engine.Scenes.Content!.Check(file));
        return host.Load(host.Engine.Scenes.AddFile(file)!.Value).Step();
    }

    /// <summary>The object a piece's template was placed as: the one named after it nearest the piece's position (zombies and the like may be about too).</summary>
    private static SceneObject Placed(GameEngine engine, PieceKind type, Vector2 at)
    {
        // Sized pieces are found by their label and the others by the name of their template.
        string name = type.Sized ? type.Label : type.Template!;
        var found = new List<SceneObject>();
        // Goes through the children too, since a placed object need not be a root of the scene.
        void Walk(SceneObject o)
        {
            if (o.Name == name) found.Add(o);
            for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject);
        }
        foreach (var root in engine.Objects.Roots) Walk(root);
        // Several objects can share the name, such as the fresh ground and the one added, so the
        // nearest is taken. If none has it, First throws and the test fails.
        return found.OrderBy(o => Vector2.Distance(at, new Vector2(o.Transform.Position.X, o.Transform.Position.Y))).First();
    }

    /// <summary>
    /// Each case gets a step further than the one before: no JSON, no objects, an empty list, a
    /// wrong first object, then an object with no template, with an unknown one, and with no
    /// position. Objects are counted from 0, so object 1 is the first after the CustomLevel.
    /// </summary>
    public static TheoryData<string, string> NotLevels => new()
    {
        { "not JSON at all", "not JSON at line 1, position 2" },
        { """{ "name": "x" }""", "it is no scene: a scene holds \"objects\"" },
        { """{ "objects": [] }""", "it holds no CustomLevel: the editor writes one first in every level" },
        { """{ "objects": [ { "template": "Soldier" } ] }""", "its first object is not the CustomLevel every level made with the editor starts with" },
        { """{ "objects": [ { "template": "CustomLevel" }, { "name": "Rock" } ] }""", "object 1 places no template, and the editor places nothing else" },
        { """{ "objects": [ { "template": "CustomLevel" }, { "template": "Zombie", "position": [1, 2] } ] }""", "object 1 places the template 'Zombie', which is nothing the editor places" },
        { """{ "objects": [ { "template": "CustomLevel" }, { "template": "Crate" } ] }""", "object 1 (Supply crate) has no position" },
    };

    /// <summary>
    /// Just the start of the message is compared, so it may go on with more detail.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotLevels))]
    public void A_file_the_editor_did_not_write_is_refused_in_one_line_saying_why(string text, string why)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Read(Encoding.UTF8.GetBytes(text)));
        Assert.StartsWith(why, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// One byte over the limit of 4194304, which is 4 times 1024 times 1024. The bytes are no JSON
    /// either, so a message about the size shows that the length is looked at first.
    /// </summary>
    [Fact]
    public void A_file_far_larger_than_any_level_is_refused_unread()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Read(new byte[LevelFile.MaxBytes + 1]));
        Assert.StartsWith("it is 4194305 bytes", e.Message, StringComparison.Ordinal);
    }
}
