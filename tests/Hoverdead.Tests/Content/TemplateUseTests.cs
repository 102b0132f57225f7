/*
 * Runs small JSON scenes, written to a temporary content folder, through the engine's own loader
 * and content checker. Load turns such a folder into an engine with scene 0 loaded, and the tests
 * then look objects up by name and compare their components. Faults are read from the folder's
 * Check, while near copies are read from ContentChecker.Warnings, which is a separate channel: a
 * scene may give warnings and still have no errors. The last test turns the same warnings on the
 * project's real content folder.
 */
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Tests.Engine;

namespace Hoverdead.Tests.Content;

/// <summary>Values of the code that the tests' level data names as "{Name}".</summary>
public static class ProbeValues
{
    /// <summary>
    /// The JSON strings below spell this name as {ProbePrice}, which the compiler cannot check, so
    /// renaming the constant means changing those strings too.
    /// </summary>
    [TextToken]
    public const int ProbePrice = 130;
    /// <summary>
    /// A fraction, to pin down how a float is written into a text: 1.5f must come out as "1.5".
    /// </summary>
    [TextToken]
    public const float ProbeRate = 1.5f;
}

/// <summary>
/// Level data without copies: a template placed with its own values changed, inner objects renamed and given
/// children, texts composed from the code's constants, and the near copies a file should make one template.
/// </summary>
[Collection("Game statics")]
public class TemplateUseTests
{
    /// <summary>
    /// The child order matters: the tests reach "price" as child 0 and "slot" as child 1. The ids
    /// "price" and "slot" are also what references and overrides use to address the inner objects.
    /// </summary>
    private const string Row = """
        { "$schema": "../level-data.schema.json", "id": "row", "components": [ { "type": "LevelDataProbe", "Speed": 1, "Label": "row", "Target": { "ref": "price" } } ],
          "children": [ { "id": "price", "name": "Price", "components": [ { "type": "UiText", "Text": "$ {ProbePrice}" } ] },
                        { "id": "slot", "name": "Slot" } ] }
        """;

    /// <summary>
    /// The scene source must be set before LoadImmediately, which reads scene 0 from it. Content
    /// with errors makes that call throw, so a test that gets an engine back has already passed the
    /// loader's checks.
    /// </summary>
    private static GameEngine Load(ContentFolder folder)
    {
        var engine = TestGame.Engine();
        engine.Scenes.Source = new ContentScenes(folder.Library(engine));
        engine.Scenes.LoadImmediately(0);
        return engine;
    }

    /// <summary>
    /// Component entries are matched by type. The placement's LevelDataProbe entry merges into the
    /// one from the template, while LevelDataMark has no match there and is added.
    /// </summary>
    [Fact]
    public void A_placements_own_component_entry_changes_its_copys_component_and_adds_one_it_lacks()
    {
        using var folder = new ContentFolder().Write("templates/Row.json", Row).Write(ContentFolder.SceneFile, """
            { "$schema": "../level-data.schema.json", "objects": [
                { "template": "Row", "id": "cheap", "name": "Cheap", "components": [ { "type": "LevelDataProbe", "Label": "cheap" }, { "type": "LevelDataMark" } ] },
                { "template": "Row", "name": "Plain" } ] }
            """);
        var engine = Load(folder);

        var cheap = engine.Objects.Find("Cheap")!;
        var probe = Assert.Single(cheap.Components.OfType<LevelDataProbe>());
        // Only Label was given by the placement, so Speed must still be the template's 1.
        // Assert.Single above rules out a second probe standing beside the first.
        Assert.Equal(("cheap", 1f), (probe.Label, probe.Speed));
        // The template's reference to "price" must lead to this copy's own child, not to the child
        // of the other placement.
        Assert.Same(cheap.Transform.GetChild(0).SceneObject, probe.Target);
        Assert.NotNull(cheap.GetComponent<LevelDataMark>());
        // The second placement shows that the change stayed with the first copy and did not reach
        // the shared template.
        Assert.Equal("row", engine.Objects.Find("Plain")!.GetComponent<LevelDataProbe>()!.Label);
        Assert.Empty(folder.Check());
    }

    /// <summary>
    /// Placement A's override addresses the inner object by its id, "slot", and gives it a new name
    /// and a child. That child points at "b/price", the object "price" inside placement "b", which
    /// stands later in the file, so references have to be bound across the whole scene.
    /// </summary>
    [Fact]
    public void An_override_renames_an_inner_object_and_builds_children_under_it_bound_in_the_scene()
    {
        using var folder = new ContentFolder().Write("templates/Row.json", Row).Write(ContentFolder.SceneFile, """
            { "objects": [
                { "template": "Row", "id": "a", "name": "A", "overrides": {
                    "slot": { "name": "GrenadeSlot", "children": [ { "id": "extra", "name": "Extra", "components": [ { "type": "LevelDataProbe", "Target": { "ref": "b/price" } } ] } ] } } },
                { "template": "Row", "id": "b", "name": "B" } ] }
            """);
        var engine = Load(folder);

        var slot = engine.Objects.Find("GrenadeSlot")!;
        Assert.Same(engine.Objects.Find("A")!.Transform, slot.Transform.Parent);
        // Yields the index of the child, not the child itself, and fails unless exactly one child
        // is called "Extra".
        var extra = Assert.Single(Enumerable.Range(0, slot.Transform.ChildCount), i => slot.Transform.GetChild(i).SceneObject.Name == "Extra");
        var target = slot.Transform.GetChild(extra).SceneObject.GetComponent<LevelDataProbe>()!.Target;
        Assert.Same(engine.Objects.Find("B")!.Transform.GetChild(0).SceneObject, target);
        // B has no overrides, so its slot keeps the name from the template.
        Assert.Equal("Slot", engine.Objects.Find("B")!.Transform.GetChild(1).SceneObject.Name);
    }

    /// <summary>
    /// Only names that match a marked constant are replaced. An unknown name such as {Fire} and a
    /// lone opening brace stay as written and are not errors. The text goes into the JSON
    /// unescaped, so a new case must not hold a bare quote or backslash.
    /// </summary>
    [Theory]
    [InlineData("$ {ProbePrice}", "$ 130")]
    [InlineData("{ProbeRate}x faster, {ProbePrice} each", "1.5x faster, 130 each")]
    [InlineData("Fire with {Fire}", "Fire with {Fire}")]
    [InlineData("{Nothing} at all {", "{Nothing} at all {")]
    public void A_text_names_the_codes_constants_and_keeps_every_other_brace(string written, string loaded)
    {
        using var folder = new ContentFolder().Write(ContentFolder.SceneFile, $$"""
            { "objects": [ { "name": "Label", "components": [ { "type": "LevelDataProbe", "Label": "{{written}}" } ] } ] }
            """);
        Assert.Equal(loaded, Load(folder).Objects.Find("Label")!.GetComponent<LevelDataProbe>()!.Label);
    }

    /// <summary>
    /// The same key stands at the top and inside an object, and the single error must point at the
    /// inner one.
    /// </summary>
    [Fact]
    public void Only_a_files_top_may_name_its_schema()
    {
        using var folder = new ContentFolder().Write(ContentFolder.SceneFile, """
            { "$schema": "../level-data.schema.json", "objects": [ { "$schema": "x", "name": "Inner" } ] }
            """);
        var error = Assert.Single(folder.Check());
        Assert.Equal(("Inner", "$schema"), (error.ObjectPath, error.Field));
    }

    /// <summary>
    /// Builds a widget of 35 values, counting each array element by itself: 13 for the widget and
    /// its two components, 11 for the icon child and 11 for the line child. The id is used three
    /// times, so two widgets with different ids already differ in 3 values. The extra text lands
    /// inside the UiText entry and must start with a comma.
    /// </summary>
    private static string Widget(string id, int y, string text, string extra = "") => $$"""
        { "id": "{{id}}", "components": [
            { "type": "UiRect", "Anchor": [0.5, 1], "Offset": [0, {{y}}], "Size": [470, 84] },
            { "type": "UiText", "Text": "{{text}}", "FontSize": 28, "Align": "Left", "Color": "#FFF2D0"{{extra}} } ],
          "children": [
            { "id": "{{id}}Icon", "components": [ { "type": "UiRect", "Anchor": [0, 0.5], "Offset": [46, 0], "Size": [60, 60] }, { "type": "UiImage", "Sprite": "icon_play", "PreserveAspect": true } ] },
            { "id": "{{id}}Line", "components": [ { "type": "UiRect", "Anchor": [0, 0], "Offset": [250, 24], "Size": [300, 26] }, { "type": "UiText", "Text": "a line", "FontSize": 20 } ] } ] }
        """;

    /// <summary>
    /// Each row holds a scenario name, the sibling objects and the expected warnings. Shop and ads
    /// differ in three ids, the vertical offset and the text, hence 5 of 35. In the third row the
    /// place and text agree, but two added keys raise the total to 37 and the differences to 3 + 2
    /// = 5. With three copies, both later ones are reported against the first.
    /// </summary>
    public static TheoryData<string, string[], string[]> Siblings => new()
    {
        { "two copies but for a place and a text", [Widget("shop", -112, "Shop"), Widget("ads", -206, "Free money")],
            ["Canvas/ads: is a copy of 'Canvas/shop' but for 5 of its 35 values"] },
        { "three copies, each beside the first", [Widget("a", 1, "A"), Widget("b", 2, "B"), Widget("c", 3, "C")],
            ["Canvas/b: is a copy of 'Canvas/a' but for 5 of its 35 values", "Canvas/c: is a copy of 'Canvas/a' but for 5 of its 35 values"] },
        { "a key one of them lacks counts its values", [Widget("a", 1, "A"), Widget("b", 1, "A", ", \"Outline\": false, \"VerticalAlign\": \"Top\"")],
            ["Canvas/b: is a copy of 'Canvas/a' but for 5 of its 37 values"] },
        { "too different to be one", [Widget("a", 1, "A"), """{ "id": "b", "components": [ { "type": "UiRect" } ] }"""], [] },
        { "too small to be worth a template", ["""{ "id": "a", "components": [ { "type": "UiText", "Text": "A" } ] }""", """{ "id": "b", "components": [ { "type": "UiText", "Text": "B" } ] }"""], [] },
    };

    [Theory]
    [MemberData(nameof(Siblings))]
    public void Near_copies_among_siblings_are_warned_of_by_both_their_names(string _, string[] siblings, string[] warned)
    {
        using var folder = new ContentFolder().Write(ContentFolder.SceneFile, $$"""
            { "objects": [ { "name": "Canvas", "children": [ {{string.Join(",", siblings)}} ] } ] }
            """);
        var warnings = ContentChecker.Warnings(folder.Root);
        // Cuts each problem just after " values" (7 characters), so the advice that follows may be
        // reworded freely. Joining the lines compares number, order and wording at once.
        Assert.Equal(string.Join("\n", warned), string.Join("\n", warnings.Select(w => $"{w.ObjectPath}: {w.Problem[..(w.Problem.IndexOf(" values", StringComparison.Ordinal) + 7)]}")));
        Assert.All(warnings, w => Assert.Equal(ContentFolder.SceneFile, w.File));
        Assert.Empty(folder.Check());
    }

    /// <summary>
    /// Reads the real content folder of the source checkout, so adding a near copy to a shipped
    /// scene makes this test fail.
    /// </summary>
    [Fact]
    public void The_shipped_level_data_holds_no_near_copies()
    {
        Assert.Empty(ContentChecker.Warnings(Path.Combine(SourceCheckout.Root, "content")));
    }
}
