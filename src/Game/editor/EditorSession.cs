#nullable enable
using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Storage;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game.Editor;

/// <summary>
/// The level being made, kept across scene loads while the editor is open, so that playing the level and
/// coming back finds it as it was: the level and its history, the file it is saved to, the view, the piece
/// in hand and the bot's run. While the level is being play-tested it shows how to go back, and the play
/// key, or leaving the level, brings the editor back.
/// </summary>
public sealed class EditorSession : Component, IFrameTick
{
    public const string ObjectName = "EditorSession";
    public const Key PlayKey = Key.F5;
    private const string PlaytestHint = "Play-testing: F5 goes back to the editor";

    public LevelEdit Edit { get; private set; } = null!;
    /// <summary>Where the level is saved; none until it is first saved.</summary>
    public string? File { get; set; }
    public Vector2 ViewCentre { get; set; }
    public float ViewSize { get; set; } = 14;
    public int? Selected { get; set; }
    public string? Tool { get; set; }
    /// <summary>The palette tab on show.</summary>
    public int Tab { get; set; }
    /// <summary>The scene of the level being play-tested, while it is.</summary>
    public int? PlaytestScene { get; private set; }
    public IBotRun? BotRun { get; set; }
    public BotReport? LastReport { get; set; }
    public string Status { get; set; } = "";

    private UiText? _hint;
    private string? _playtestFile;

    /// <summary>The open editor's session, or none.</summary>
    public static EditorSession? Of(GameEngine engine) => engine.Objects.FindComponent<EditorSession>();

    /// <summary>Whether leaving the level now should go back to the editor rather than to the menu.</summary>
    public static bool PlayTesting(GameEngine engine) => Of(engine) is { PlaytestScene: int scene } && scene == engine.Scenes.ActiveBuildIndex;

    /// <summary>
    /// Opens the editor on a level file (a new level when there is no file there), to be shown once the
    /// editor's scene loads; null, or why the file cannot be opened.
    /// </summary>
    public static string? Open(GameEngine engine, string? file)
    {
        var templates = Templates(engine);
        if (templates == null) return "the level editor needs the game's content";
        var document = LevelDocument.Fresh();
        if (file != null && System.IO.File.Exists(file))
        {
            switch (OutsideFile.TryRead(file, LevelFile.MaxBytes, "level file", out var bytes, out string problem))
            {
                case OutsideRead.Read:
                    try
                    {
                        document = LevelFile.Read(bytes);
                    }
                    catch (LevelFileException e)
                    {
                        return $"{file} cannot be opened in the level editor: {e.Message}";
                    }
                    break;
                default:
                    return $"{file} cannot be opened in the level editor: {problem}";
            }
        }
        Of(engine)?.Close();
        var holder = engine.Objects.Create(ObjectName);
        engine.Objects.KeepAcrossLoads(holder);
        var session = holder.AddComponent<EditorSession>();
        session.Edit = new LevelEdit(document, templates);
        session.File = file == null ? null : Path.GetFullPath(file);
        var start = document.Start ?? new Vector2(500, 0);
        session.ViewCentre = start + new Vector2(10, 3);
        session.BuildHint();
        return null;
    }

    /// <summary>What the editor learns from the content, or none when the scenes do not come from a content folder.</summary>
    public static PieceTemplates? Templates(GameEngine engine) =>
        engine.Scenes.Content is { } scenes ? new PieceTemplates(scenes.Library) : null;

    /// <summary>Plays the level as it stands, from a file of its own; null, or why it cannot be played.</summary>
    public string? PlayTest(byte[] level)
    {
        _playtestFile ??= Path.Combine(Path.GetTempPath(), $"hoverdead-playtest-{Environment.ProcessId}-{GetHashCode():x}.json");
        try
        {
            LevelFiles.Replace(_playtestFile, level);
        }
        catch (IOException e)
        {
            return "The level could not be written for play: " + e.Message;
        }
        if (Scenes.AddFile(_playtestFile) is not int scene) return "This game cannot play a level from a file";
        PlaytestScene = scene;
        Scenes.Load(scene);
        return null;
    }

    /// <summary>Back to the editor from the level being play-tested.</summary>
    public void BackToEditor()
    {
        PlaytestScene = null;
        Time.TimeScale = 1;
        Audio.ListenerVolume = 1;
        Scenes.Load(GameScenes.Editor);
    }

    public void FrameTick()
    {
        bool testing = PlaytestScene is int scene && scene == Scenes.ActiveBuildIndex;
        _hint?.SceneObject.SetActive(testing);
        if (testing && Input.WasPressed(PlayKey)) BackToEditor();
    }

    /// <summary>Ends the session: the editor is left for the menu.</summary>
    public void Close()
    {
        BotRun?.Dispose();
        BotRun = null;
        if (_playtestFile != null)
        {
            try
            {
                System.IO.File.Delete(_playtestFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A play-test file left in the temp folder harms nothing.
            }
        }
        Destroy(SceneObject);
    }

    private void BuildHint()
    {
        var canvasObject = Engine.Objects.Create("EditorSessionCanvas", default, SceneObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 40;
        var hint = Engine.Objects.Create("EditorPlaytestHint", default, canvasObject);
        var rect = hint.AddComponent<UiRect>();
        // Between the objectives' bar and the level's briefing, clear of the HUD's buttons.
        rect.Anchor = new Vector2(0.5f, 1);
        rect.Offset = new Vector2(0, -100);
        rect.Size = new Vector2(760, 26);
        _hint = hint.AddComponent<UiText>();
        _hint.Text = PlaytestHint;
        _hint.FontSize = 19;
        _hint.Color = new Engine.Mathx.Color(1, 0.95f, 0.82f, 1);
        hint.SetActive(false);
    }
}
