/*
 * Drives the shipped main menu over a throwaway data folder to check how custom levels are listed,
 * played and opened in the editor. The constructor makes the levels folder, a test writes its
 * files there, and only then does Campaign() start a host and open the campaign panel, so the
 * files are in place before the menu lists them. Row() reads a row back as name, status line and
 * playability. The shipped example holds index 0, so the one file a test writes shows at index 1.
 * Dispose() deletes the folder again.
 */
using Hoverdead.Engine.Storage;
using Hoverdead.Engine.UI;
using Hoverdead.Game;
using Hoverdead.Game.Editor;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Frontend;

/// <summary>The level select's custom levels on the shipped menu: the example and the player's own, proven or not, and files that cannot be played.</summary>
[Collection("Game statics")]
public class CustomLevelMenuTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the GUID gives every case its own
    /// folder and no leftover level can add a row or shift an index.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hoverdead-menu-" + Guid.NewGuid().ToString("N"));
    private string Levels => LevelFiles.FolderIn(_data);

    public CustomLevelMenuTests() => Directory.CreateDirectory(Levels);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private HeadlessHost Campaign(MemoryStore store = null)
    {
        var host = GameHost.Create(store, dataFolder: _data).Load(GameScenes.MainMenu);
        host.Step(2);
        host.StartMenu().CampaignButton();
        host.Step();
        return host;
    }

    private static (string Name, string Line, bool Playable) Row(HeadlessHost host, int i)
    {
        var row = host.Find("customLevel" + i)!;
        return (Rows.Part(row, "name").GetComponent<UiText>()!.Text, Rows.Part(row, "line").GetComponent<UiText>()!.Text, row.GetComponent<UiButton>()!.Interactable);
    }

    /// <summary>
    /// Builds the level by running editor commands and saves it with LevelFile.Write, so the test
    /// does not depend on hand-written JSON staying valid.
    /// </summary>
    private void WriteLevel(string file, params string[] script)
    {
        var edit = Editor.EditorRig.Run(script);
        File.WriteAllBytes(Path.Combine(Levels, file), LevelFile.Write(edit.Document, "x"));
    }

    [Fact]
    public void The_custom_levels_stand_under_their_own_heading_the_shipped_example_bot_proven_first()
    {
        WriteLevel("rooftops.json", "name Rooftops", "place shack 520 3");
        var host = Campaign();
        Assert.Equal("Custom levels", host.Get<UiText>("customTitle").Text);
        Assert.Equal(("First Steps", "bot-proven (an example)", true), Row(host, 0));
        Assert.Equal(("Rooftops", "not proven by the bot yet", true), Row(host, 1));
        // The example and Rooftops take indices 0 and 1, so a row 2 would mean a level listed
        // twice.
        Assert.Null(host.Find("customLevel2"));
        Assert.Null(host.Find("customEmpty"));
    }

    [Fact]
    public void A_proof_for_another_file_proves_nothing()
    {
        WriteLevel("rooftops.json", "name Rooftops", "place shack 520 3");
        var file = Path.Combine(Levels, "rooftops.json");
        // The proof is kept against the file's exact bytes, so they are read back from disk after
        // the level is written.
        BotProof.Keep(file, File.ReadAllBytes(file), 80, 1);
        Assert.Equal("bot-proven", Row(Campaign(), 1).Line);
        // One byte changed by hand: it is another file now.
        File.AppendAllText(file, " ");
        // A trailing space leaves the JSON's meaning alone, so only the changed bytes can cost the
        // level its proof. Campaign() starts a new host here, which lists the folder afresh.
        Assert.Equal("not proven by the bot yet", Row(Campaign(), 1).Line);
    }

    /// <summary>
    /// The first string only names the case in the test output; the theory discards it. The third
    /// is the start of the expected problem, not necessarily all of it.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "not JSON", "garbage", "broken.json: malformed JSON" },
        { "a template that is not there", """{ "objects": [ { "template": "NoSuchThing" } ] }""", "broken.json: object 'NoSuchThing' field 'template': no template named 'NoSuchThing'" },
        { "a value past its range", """{ "name": "Far", "objects": [ { "name": "Rock", "position": [1e9, 0] } ] }""", "broken.json: object 'Rock' field 'position': expected [x, y] or [x, y, z]" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_cannot_be_played_is_one_line_and_never_a_press(string _, string text, string problem)
    {
        File.WriteAllText(Path.Combine(Levels, "broken.json"), text);
        var host = Campaign();
        var (name, said, playable) = Row(host, 1);
        Assert.StartsWith(problem, host.Get<CustomLevelList>("customPanel").Levels[1].Problem, StringComparison.Ordinal);
        // The row's one line begins the reason, without the file's name, and is cut to fit beside Edit.
        string reason = problem["broken.json: ".Length..];
        // At most 15 characters of the reason are compared because the row may cut the rest.
        // "malformed JSON" has 14 and is compared whole; the template case is compared up to
        // "object 'NoSuchT".
        Assert.StartsWith("Cannot be played: " + reason[..Math.Min(reason.Length, 15)], said, StringComparison.Ordinal);
        Assert.InRange(said.Length, 20, 34);
        Assert.DoesNotContain('\n', said);
        Assert.False(playable);
        // Calls the list directly, past the disabled button, so Play itself has to refuse the
        // level.
        host.Get<CustomLevelList>("customPanel").Play(1);
        host.Step(2);
        Assert.Equal(GameScenes.MainMenu, host.Engine.Scenes.ActiveBuildIndex);
        Assert.NotEmpty(name);
    }

    [Fact]
    public void A_custom_level_played_from_the_menu_and_won_unlocks_nothing_pays_no_reward_and_leads_back_to_the_menu()
    {
        var store = new MemoryStore();
        store.SetInt(GameKeys.UnlockedLevel, 3);
        store.SetInt(GameKeys.Money, 70);
        var host = Campaign(store);
        host.Get<UiButton>("customLevel0").Click();
        host.Step(2);
        Assert.True(GameScenes.IsCustom(host.Engine.Scenes, host.Engine.Scenes.ActiveBuildIndex));
        Assert.Equal("First Steps", host.Find("LevelIntro")!.GetComponent<LevelTitle>()!.Name);

        // Wins the level without playing it: with no zombie buildings left, the next steps bring
        // up the complete panel. The count is static, so it outlives this host.
        GameManager.totalZombieBuilding = 0;
        host.Step(2);
        Assert.NotNull(host.Find("LevelCompletePanel"));
        // Both values must equal the ones seeded above, in the same store the host was given.
        Assert.Equal(3, store.GetInt(GameKeys.UnlockedLevel));
        Assert.Equal(70, store.GetInt(GameKeys.Money));
        host.Get<GameManager>("GameManager").NextLvlLoadButton();
        host.Step(2);
        Assert.Equal(GameScenes.MainMenu, host.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Edit_opens_the_example_in_the_editor_as_a_new_level_of_the_players_own()
    {
        var host = Campaign();
        host.Get<CustomLevelList>("customPanel").OpenInEditor(0);
        host.Step(2);
        Assert.Equal(GameScenes.Editor, host.Engine.Scenes.ActiveBuildIndex);
        var session = EditorSession.Of(host.Engine)!;
        Assert.Equal("First Steps", session.Edit.Document.Name);
        // No file is attached, so the session is not tied to the example it was opened from.
        Assert.Null(session.File);
    }
}
