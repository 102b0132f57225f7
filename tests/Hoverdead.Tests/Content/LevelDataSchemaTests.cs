/*
 * Guards the level-data schema from two sides, with SchemaCheck as the validator. The content
 * files are checked against the schema file stored beside them, while the samples written here are
 * checked against a schema generated on the spot; the staleness test ties the two together by
 * demanding equal text. The refusal cases each make one text replacement in a valid scene and
 * expect at least one problem.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hoverdead.Engine.Content;
using Hoverdead.Game;

namespace Hoverdead.Tests.Content;

/// <summary>The schema that editors check level data with: made from the component types, shipped, referenced and kept by every file.</summary>
public class LevelDataSchemaTests
{
    private static readonly string Content = Path.Combine(SourceCheckout.Root, "content");
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The text depends on the component types and on the project's layer names, so changing either
    /// can make the stored file stale.
    /// </summary>
    private static string Generated() =>
        LevelDataSchema.Text(new ComponentTypes(GameAssembly.Assembly), ContentProject.Load(Content).Layers);

    /// <summary>
    /// Read and parsed once, at first use, then shared by the cases for all files. The parsed
    /// document must stay undisposed, because its root element reads from it.
    /// </summary>
    private static readonly Lazy<SchemaCheck> Shipped = new(() => new SchemaCheck(JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, LevelDataSchema.FileName))).RootElement));

    /// <summary>
    /// One case per JSON file, in ordinal order so that the list does not depend on the file
    /// system. A folder that does not exist adds no cases.
    /// </summary>
    public static TheoryData<string> LevelDataFiles()
    {
        var files = new TheoryData<string>();
        foreach (var folder in new[] { "scenes", "templates", "levels" })
        {
            var dir = Path.Combine(Content, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal)) files.Add(folder + "/" + Path.GetFileName(f));
        }
        return files;
    }

    [Fact]
    public void The_shipped_schema_is_what_the_component_types_make_now()
    {
        string shipped = File.ReadAllText(Path.Combine(Content, LevelDataSchema.FileName));
        // Exact text is compared, so a difference in spacing or key order also counts as stale.
        Assert.True(shipped == Generated(), "content/level-data.schema.json is stale: run `dotnet run --project tools/LevelSchema` and commit the file");
    }

    [Theory]
    [MemberData(nameof(LevelDataFiles))]
    public void Every_shipped_file_names_the_schema_and_keeps_to_it(string file)
    {
        var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, file)), Lenient).RootElement;
        // One step up is right for each file, because the listed folders lie directly under the
        // content folder.
        Assert.Equal("../" + LevelDataSchema.FileName, document.GetProperty("$schema").GetString());
        Assert.Empty(Shipped.Value.Problems(document));
    }

    /// <summary>
    /// The valid base for the refusal cases. They find their spot by exact text, so changing even a
    /// space here can break a case.
    /// </summary>
    private const string Scene = """
        { "$schema": "../level-data.schema.json", "name": "Test", "gravity": [0, -9.81], "objects": [
            { "id": "gm", "name": "GameManager", "layer": "UI", "position": [1, 2], "scale": 2,
              "components": [ { "type": "UiText", "Text": "Score : {Fire}", "FontSize": 28, "Align": "Left", "Color": "#FFF2D0" },
                              { "type": "UiButton", "OnClick": { "target": "gm", "component": "GameManager", "method": "OnPause" } },
                              { "type": "Camera", "Viewport": [0, 0, 1, 1], "OrthographicSize": 10 } ],
              "children": [ { "template": "Crate", "id": "crate", "overrides": { "x": { "position": [0, 1], "components": [ { "type": "SpriteRenderer", "Sprite": "crate" } ] } } } ] } ] }
        """;

    /// <summary>
    /// Each row holds a description, the text to find in Scene and its replacement. The text to
    /// find should occur once, since Replace changes every occurrence.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        { "a field no component has", "\"FontSize\": 28", "\"FontSize\": 28, \"Size\": 3" },
        { "a number past its declared range", "\"FontSize\": 28", "\"FontSize\": 2000" },
        { "a vector of the wrong length", "\"Viewport\": [0, 0, 1, 1]", "\"Viewport\": [0, 0, 1]" },
        { "a viewport outside 0 to 1", "\"Viewport\": [0, 0, 1, 1]", "\"Viewport\": [0, 0, 2, 1]" },
        { "an enum name the code does not have", "\"Align\": \"Left\"", "\"Align\": \"left\"" },
        { "a colour that is no colour", "\"Color\": \"#FFF2D0\"", "\"Color\": \"yellow\"" },
        { "a component type that does not exist", "\"type\": \"Camera\"", "\"type\": \"Camara\"" },
        { "a layer project.json does not name", "\"layer\": \"UI\"", "\"layer\": \"Sky\"" },
        { "an id with a slash", "\"id\": \"gm\"", "\"id\": \"g/m\"" },
        { "an unknown key on an object", "\"scale\": 2", "\"scale\": 2, \"size\": 2" },
        { "a position far beyond the world", "\"position\": [1, 2]", "\"position\": [1, 2e6]" },
        { "a binding with no method", ", \"method\": \"OnPause\"", "" },
        { "an override with an unknown key", "\"position\": [0, 1], \"components\"", "\"place\": [0, 1], \"components\"" },
        { "a whole number given a fraction", "\"OrthographicSize\": 10", "\"OrthographicSize\": 10, \"Depth\": 1.5" },
        { "the schema named below the top", "\"template\": \"Crate\"", "\"template\": \"Crate\", \"$schema\": \"x\"" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void The_schema_refuses_what_the_loader_refuses(string _, string from, string to)
    {
        // The base must pass first, or a problem found after the change would prove nothing. The
        // next assert makes sure the replacement really happens.
        Assert.Empty(Check(Scene));
        Assert.Contains(from, Scene, StringComparison.Ordinal);
        Assert.NotEmpty(Check(Scene.Replace(from, to, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_template_file_is_one_entry_and_may_name_the_schema_at_its_top()
    {
        Assert.Empty(Check("""{ "$schema": "../level-data.schema.json", "id": "row", "layer": "UI", "components": [ { "type": "UiRect", "Size": [4, 5] } ] }"""));
        // A number under "objects" beside an entry's id must pass neither as a template nor as a
        // scene.
        Assert.NotEmpty(Check("""{ "id": "row", "objects": 3 }"""));
    }

    /// <summary>
    /// Generates the schema on each call, so these tests follow the component types even while the
    /// stored file is stale.
    /// </summary>
    private static List<string> Check(string json) =>
        new SchemaCheck(JsonNode.Parse(Generated())!.Deserialize<JsonElement>()).Problems(JsonDocument.Parse(json).RootElement);
}
