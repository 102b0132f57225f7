#nullable enable
using System.Numerics;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game.Editor;

/// <summary>
/// The level editor's scene: a side view of the level being made with its palette, the values of the
/// piece in hand, the objectives, the problems and the controls. The mouse places, picks, drags, sizes
/// and turns pieces and moves the view; the keys do the rest (<see cref="LevelEditor"/>'s Keys part). Every
/// change is a command of <see cref="LevelEdit"/>, so it can be undone; the level itself lives in the
/// <see cref="EditorSession"/>, which outlives a play-test of it.
/// </summary>
public partial class LevelEditor : Component, IBeginHook, IFrameTick
{
    private const string Hint = "Pick something in the palette, then click in the level to place it. Click a piece to take it in hand.";
    private const float SmallestView = 3;
    private const float LargestView = 160;

    public Camera View = null!;
    public Canvas Canvas = null!;
    public SceneObject Palette = null!;
    public SceneObject Inspector = null!;
    public SceneObject Problems = null!;
    public ObjectTemplate PaletteItem = null!;
    public ObjectTemplate PaletteTab = null!;
    public ObjectTemplate FieldRow = null!;
    public ObjectTemplate ProblemRow = null!;
    public UiText NameText = null!;
    public UiText ProvenText = null!;
    public UiText TabName = null!;
    public UiText ObjectivesText = null!;
    public UiText ProblemsTitle = null!;
    public UiText InspectorTitle = null!;
    public UiText InspectorHint = null!;
    public UiText StatusText = null!;
    public UiText DialogText = null!;
    public UiButton CopyButton = null!;
    public UiButton DeleteButton = null!;
    public UiButton UndoButton = null!;
    public UiButton RedoButton = null!;
    public UiButton ProveButton = null!;
    public SceneObject Dialog = null!;
    /// <summary>The editor's panels: a press on one is the panel's, never the level's.</summary>
    public UiImage[] Panels = [];
    public AudioSource? Click;

    private EditorSession _session = null!;
    private EditorView _view = null!;
    private int _seenVersion = -1;
    private List<LevelProblem> _problems = new();
    private bool _proven;

    /// <summary>The session the editor shows; it opens a new level when the editor was reached from the menu.</summary>
    public EditorSession Session => _session;
    public LevelEdit Edit => _session.Edit;
    public EditorView WorldView => _view;
    public IReadOnlyList<LevelProblem> Found => _problems;

    public void OnBegin()
    {
        Time.TimeScale = 1;
        Audio.ListenerVolume = 1;
        Dialog.SetActive(false);
        if (EditorSession.Of(Engine) is not { } session)
        {
            var opened = EditorSession.Open(Engine, null);
            session = EditorSession.Of(Engine)!;
            if (opened != null) session.Status = opened;
        }
        _session = session;
        View.Transform.Position = new Vector3(_session.ViewCentre, -10);
        View.OrthographicSize = _session.ViewSize;
        _view = new EditorView(Engine, Edit.Templates, SceneObject);
        BuildPanels();
        _view.Stuck(_session.LastReport?.Stuck);
        _seenVersion = -1;
        if (_session.Status.Length == 0) _session.Status = Hint;
    }

    public void FrameTick()
    {
        var screen = Input.ScreenSize;
        _view.Frame(View, screen, Edit.Grid, Edit.Snap);
        WatchTheBot();
        if (!Dialog.ActiveSelf)
        {
            if (_typing != null) Type();
            else Keys();
            Pointer(screen);
        }
        if (Edit.History.Version != _seenVersion) Redraw();
        var selected = SelectedPiece;
        _view.Select(selected);
        _view.SizeMarks();
        _session.ViewCentre = View.Position;
        _session.ViewSize = View.OrthographicSize;
        ShowTexts();
    }

    public LevelPiece? SelectedPiece => _session.Selected is int i && i < Edit.Document.Pieces.Count ? Edit.Document.Pieces[i] : null;

    /// <summary>After a change: the pieces drawn again, the panels and the problems brought up to date.</summary>
    private void Redraw()
    {
        _seenVersion = Edit.History.Version;
        if (_session.Selected is int i && i >= Edit.Document.Pieces.Count) _session.Selected = null;
        _view.Rebuild(Edit.Document);
        _problems = LevelChecks.Check(Edit.Document, Edit.Templates, []);
        _view.Mark(Edit.Document, _problems);
        _proven = false;
        if (_session.File != null && !Edit.History.Unsaved && File.Exists(_session.File)) _proven = BotProof.Proves(_session.File, LevelFile.Write(Edit.Document, SchemaReference(_session.File)));
        RefreshInspector();
        RefreshProblems();
    }

    private void Say(string text) => _session.Status = text;

    private void Tick() => Click?.Play();

    /// <summary>Moves the view so that a world point stays under the pointer while the view grows or shrinks.</summary>
    private void ZoomAt(Vector2 pointer, Vector2 screen, float factor)
    {
        var before = View.ScreenToWorld(pointer, screen);
        View.OrthographicSize = Math.Clamp(View.OrthographicSize * factor, SmallestView, LargestView);
        var after = View.ScreenToWorld(pointer, screen);
        var shift = before - after;
        View.Transform.Position += new Vector3(shift, 0);
    }

    /// <summary>The level file's reference to the content's schema, from the folder it is saved in.</summary>
    private string SchemaReference(string file)
    {
        var schema = Path.Combine(Edit.Templates.Library.Root, LevelDataSchema.FileName);
        return Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(file))!, schema).Replace('\\', '/');
    }
}
