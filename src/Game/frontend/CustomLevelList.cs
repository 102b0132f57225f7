#nullable enable
using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;
using Hoverdead.Game.Editor;

namespace Hoverdead.Game;

/// <summary>
/// The level select's own heading for custom levels: the examples that ship with the game and the
/// player's levels, each with a line saying whether the bot has proven that very file, a press that plays
/// it and one that opens it in the editor. A file that cannot be played is one line saying why, pressed
/// never; a page of rows at a time, with arrows when there are more.
/// </summary>
public class CustomLevelList : Component, IBeginHook
{
    private const float RowStep = 60;
    /// <summary>As much of why a file cannot be played as fits its row's one line; the whole reason goes to the log.</summary>
    private const int ProblemChars = 33;
    private static readonly Color Proven = new(0.61f, 0.94f, 0.66f, 1);
    private static readonly Color Plain = new(1, 0.95f, 0.82f, 1);
    private static readonly Color Broken = new(1, 0.54f, 0.48f, 1);

    public ObjectTemplate Row = null!;
    /// <summary>Rows a page holds.</summary>
    [Positive(20)]
    public int PageSize = 5;
    public UiText? Empty;
    public UiText? PageText;
    public SceneObject? PreviousPage;
    public SceneObject? NextPage;
    [NonNegative(1e4)]
    public float FirstRowY = 70;

    private readonly List<SceneObject> _rows = new();
    private List<CustomLevel> _levels = new();
    private int _page;

    public IReadOnlyList<CustomLevel> Levels => _levels;

    public void OnBegin()
    {
        _levels = Scenes.Content is { } scenes ? CustomLevels.List(scenes, Engine.DataFolder) : new List<CustomLevel>();
        foreach (var level in _levels)
        {
            if (level.Problem != null) Log.Warn($"the custom level {level.File} cannot be played: {level.Problem}");
        }
        for (int i = 0; i < PageSize; i++)
        {
            var row = Instantiate(Row, default, 0, SceneObject);
            row.Name = "customLevel" + i;
            row.GetComponent<UiRect>()!.Offset = new Vector2(0, -FirstRowY - i * RowStep);
            Rows.Bind(row, this, nameof(Play), i);
            Rows.Bind(Rows.Part(row, "edit"), this, nameof(OpenInEditor), i);
            _rows.Add(row);
        }
        Show();
    }

    /// <summary>Plays the level of a row of the page on show.</summary>
    public void Play(int row)
    {
        if (LevelOf(row) is not { Playable: true } level || Scenes.AddFile(level.File) is not int scene) return;
        FindComponentInScene<StartMenuAndUI>()?.LoadBehindLoadingScreen(scene);
    }

    /// <summary>Opens the level of a row in the editor; a shipped example is saved as a level of the player's own.</summary>
    public void OpenInEditor(int row)
    {
        if (LevelOf(row) is not { } level) return;
        FindComponentInScene<StartMenuAndUI>()?.ButtonClickSound?.Play();
        if (EditorSession.Open(Engine, level.File) is { } problem)
        {
            Log.Warn(problem);
            return;
        }
        if (level.Shipped) EditorSession.Of(Engine)!.File = null;
        Scenes.Load(GameScenes.Editor);
    }

    // The row names the level already: its reason need not name the file again.
    private static string WithoutFileName(CustomLevel level)
    {
        string prefix = Path.GetFileName(level.File) + ": ";
        return level.Problem!.StartsWith(prefix, StringComparison.Ordinal) ? level.Problem[prefix.Length..] : level.Problem;
    }

    public void ShowPage(int step)
    {
        int pages = Math.Max(1, (_levels.Count + PageSize - 1) / PageSize);
        _page = Math.Clamp(_page + step, 0, pages - 1);
        Show();
    }

    private CustomLevel? LevelOf(int row)
    {
        int i = _page * PageSize + row;
        return i < _levels.Count ? _levels[i] : null;
    }

    private void Show()
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            var level = LevelOf(i);
            var row = _rows[i];
            row.SetActive(level != null);
            if (level == null) continue;
            row.GetComponent<UiButton>()!.Interactable = level.Playable;
            Rows.Part(row, "name").GetComponent<UiText>()!.Text = level.Name;
            var line = Rows.Part(row, "line").GetComponent<UiText>()!;
            line.Text = !level.Playable ? OneLine.Escape("Cannot be played: " + WithoutFileName(level), ProblemChars)
                : (level.Proven ? "bot-proven" : "not proven by the bot yet") + (level.Shipped ? " (an example)" : "");
            line.Color = !level.Playable ? Broken : level.Proven ? Proven : Plain;
            Rows.Part(row, "edit").SetActive(level.Playable || !level.Shipped);
        }
        int pages = Math.Max(1, (_levels.Count + PageSize - 1) / PageSize);
        Empty?.SceneObject.SetActive(_levels.Count == 0);
        PreviousPage?.SetActive(pages > 1);
        NextPage?.SetActive(pages > 1);
        if (PageText != null) PageText.Text = pages > 1 ? $"{_page + 1} / {pages}" : "";
    }
}
