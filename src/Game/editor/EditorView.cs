#nullable enable
using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game.Editor;

/// <summary>
/// What the editor draws in the level's own space: every piece (<see cref="PiecePreview"/>), the grid, the
/// outline and handles of the piece in hand, a ghost of what is about to be placed, a mark on each piece
/// with a problem and one where the bot got stuck. Lines and handles keep their size on screen at any zoom.
/// </summary>
public sealed class EditorView
{
    /// <summary>Above everything a level draws.</summary>
    public const int OverLevel = 20;
    /// <summary>Handles as the pointer finds them, in pixels.</summary>
    public const float HandlePixels = 14;
    public const float TurnHandleGap = 30;
    private const float LinePixels = 2;
    private const float MarkPixels = 30;
    private const float WhiteUnits = 4f / 64f;
    private static readonly Color Selection = new(0.44f, 0.89f, 1f, 1);
    private static readonly Color Hover = new(1, 1, 1, 0.55f);
    private static readonly Color GridTint = new(1, 1, 1, 0.16f);
    private static readonly Color GridTintLoose = new(1, 1, 1, 0.06f);

    private readonly GameEngine _engine;
    private readonly PieceTemplates _templates;
    private readonly SceneObject _root;
    private readonly SceneObject _pieces;
    private readonly List<SceneObject> _previews = new();
    private readonly SpriteRenderer _grid;
    private readonly Outline _selection;
    private readonly Outline _hover;
    private readonly SceneObject[] _corners = new SceneObject[4];
    private readonly SceneObject _turn;
    private readonly List<SpriteRenderer> _marks = new();
    private readonly SpriteRenderer _stuck;
    private SceneObject? _ghost;
    private string? _ghostKind;

    public EditorView(GameEngine engine, PieceTemplates templates, SceneObject owner)
    {
        _engine = engine;
        _templates = templates;
        _root = engine.Objects.Create("EditorView", default, owner);
        _pieces = engine.Objects.Create("EditorPieces", default, _root);
        _grid = Sprite(Child("EditorGrid"), "editor_grid", GridTint, 0);
        _selection = new Outline(this, "EditorSelection", Selection);
        _hover = new Outline(this, "EditorHover", Hover);
        for (int i = 0; i < 4; i++)
        {
            _corners[i] = Child("EditorCorner" + i, _selection.Root);
            Sprite(_corners[i], "editor_handle", Color.White, 3);
        }
        _turn = Child("EditorTurn", _selection.Root);
        Sprite(_turn, "editor_turn", Color.White, 3);
        _stuck = Sprite(Child("EditorStuck"), "editor_stuck", Color.White, 4);
        _stuck.SceneObject.SetActive(false);
    }

    public IReadOnlyList<SceneObject> Previews => _previews;

    /// <summary>Draws every piece again, as the level now is.</summary>
    public void Rebuild(LevelDocument document)
    {
        foreach (var p in _previews) _engine.Objects.Destroy(p);
        _previews.Clear();
        foreach (var piece in document.Pieces) _previews.Add(PiecePreview.Build(_engine, _templates, piece, _pieces));
    }

    /// <summary>Draws one piece again (while it is dragged).</summary>
    public void Rebuild(int index, LevelPiece piece)
    {
        if (index < 0 || index >= _previews.Count) return;
        _engine.Objects.Destroy(_previews[index]);
        _previews[index] = PiecePreview.Build(_engine, _templates, piece, _pieces);
    }

    /// <summary>World units per pixel, and the grid over the camera's view.</summary>
    public void Frame(Camera camera, Vector2 screen, float grid, bool snap)
    {
        float upp = camera.UnitsPerPixel(screen);
        UnitsPerPixel = upp;
        // A grid finer than a few pixels would be a haze: then every fifth line, then every tenth.
        float cell = grid;
        while (cell / upp < 10) cell *= 5;
        var centre = camera.Position;
        float halfW = camera.OrthographicSize * screen.X / MathF.Max(1, screen.Y) + cell * 2;
        float halfH = camera.OrthographicSize + cell * 2;
        int across = (int)MathF.Ceiling(2 * halfW / cell), up = (int)MathF.Ceiling(2 * halfH / cell);
        float left = MathF.Floor((centre.X - halfW) / cell) * cell, bottom = MathF.Floor((centre.Y - halfH) / cell) * cell;
        var t = _grid.Transform;
        t.LocalScale = new Vector3(cell, cell, 1);
        t.Position = new Vector3(left + across * cell / 2, bottom + up * cell / 2, 0);
        _grid.TileWidth = across;
        _grid.TileHeight = up;
        _grid.Color = snap ? GridTint : GridTintLoose;
    }

    public float UnitsPerPixel { get; private set; } = 0.05f;

    /// <summary>Outlines the piece in hand with its handles: the corners for a sized piece, the dot above it for one that turns.</summary>
    public void Select(LevelPiece? piece)
    {
        _selection.Show(piece, _templates, UnitsPerPixel);
        if (piece == null) return;
        var (centre, size) = _templates.Box(piece);
        // The box's own offset from the piece's position, in the piece's unturned frame.
        var local = centre - piece.Position;
        for (int i = 0; i < 4; i++)
        {
            _corners[i].SetActive(piece.Type.Sized);
            _corners[i].Transform.LocalPosition = new Vector3(local + Corner(i) * size / 2, 0);
            _corners[i].Transform.LocalScale = new Vector3(HandlePixels * UnitsPerPixel, HandlePixels * UnitsPerPixel, 1);
        }
        _turn.SetActive(piece.Type.Turns);
        _turn.Transform.LocalPosition = new Vector3(local + new Vector2(0, size.Y / 2 + TurnHandleGap * UnitsPerPixel), 0);
        float turn = HandlePixels * 1.3f * UnitsPerPixel;
        _turn.Transform.LocalScale = new Vector3(turn, turn, 1);
    }

    public void HoverOver(LevelPiece? piece) => _hover.Show(piece, _templates, UnitsPerPixel);

    /// <summary>Corner i of a box: 0 bottom left, 1 bottom right, 2 top right, 3 top left.</summary>
    public static Vector2 Corner(int i) => i switch { 0 => new(-1, -1), 1 => new(1, -1), 2 => new(1, 1), _ => new(-1, 1) };

    /// <summary>Where a point of the world lies in the piece's own frame (unturned, its position at 0).</summary>
    public static Vector2 Local(LevelPiece piece, Vector2 world) =>
        Vector2.Transform(world - piece.Position, Matrix3x2.CreateRotation(-piece.Rotation * MathF.PI / 180));

    /// <summary>Where a point of the piece's own frame lies in the world.</summary>
    public static Vector2 World(LevelPiece piece, Vector2 local) =>
        piece.Position + Vector2.Transform(local, Matrix3x2.CreateRotation(piece.Rotation * MathF.PI / 180));

    /// <summary>Shows what is about to be placed, faded, where it would go; none hides it.</summary>
    public void Ghost(LevelPiece? piece)
    {
        if (piece == null || piece.Kind != _ghostKind)
        {
            if (_ghost != null) _engine.Objects.Destroy(_ghost);
            _ghost = null;
            _ghostKind = null;
        }
        if (piece == null) return;
        if (_ghost == null)
        {
            _ghost = PiecePreview.Build(_engine, _templates, piece, _root);
            _ghostKind = piece.Kind;
            var renderers = new List<SpriteRenderer>();
            _ghost.GetComponentsInChildren(renderers);
            foreach (var r in renderers) r.Color = new Color(r.Color.R, r.Color.G, r.Color.B, r.Color.A * 0.5f);
        }
        _ghost.Transform.Position = new Vector3(piece.Position, 0);
        _ghost.Transform.LocalRotation = piece.Rotation;
    }

    /// <summary>Marks each piece a problem lies on.</summary>
    public void Mark(LevelDocument document, IEnumerable<LevelProblem> problems)
    {
        int used = 0;
        foreach (var problem in problems)
        {
            if (problem.Piece is not int i || i >= document.Pieces.Count) continue;
            if (used == _marks.Count) _marks.Add(Sprite(Child("EditorMark"), "editor_problem", Color.White, 5));
            var (centre, size) = _templates.Box(document.Pieces[i]);
            var mark = _marks[used++];
            mark.SceneObject.SetActive(true);
            mark.Transform.Position = new Vector3(centre + new Vector2(0, size.Y / 2 + MarkPixels * 0.6f * UnitsPerPixel), 0);
        }
        for (int i = used; i < _marks.Count; i++) _marks[i].SceneObject.SetActive(false);
    }

    /// <summary>Keeps the marks their size on screen.</summary>
    public void SizeMarks()
    {
        float s = MarkPixels * UnitsPerPixel;
        foreach (var m in _marks) m.Transform.LocalScale = new Vector3(s, s, 1);
        _stuck.Transform.LocalScale = new Vector3(s * 1.4f, s * 1.4f, 1);
    }

    /// <summary>Where the bot got stuck; none hides the mark.</summary>
    public void Stuck(Vector2? at)
    {
        _stuck.SceneObject.SetActive(at != null);
        if (at is Vector2 p) _stuck.Transform.Position = new Vector3(p, 0);
    }

    public Vector2? StuckAt => _stuck.SceneObject.ActiveSelf ? new Vector2(_stuck.Transform.Position.X, _stuck.Transform.Position.Y) : null;

    private SceneObject Child(string name, SceneObject? parent = null) => _engine.Objects.Create(name, default, parent ?? _root);

    private static SpriteRenderer Sprite(SceneObject obj, string sprite, Color color, int order)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingLayer = OverLevel;
        r.OrderInLayer = order;
        return r;
    }

    /// <summary>Four thin lines around a piece's box, turned with the piece.</summary>
    private sealed class Outline
    {
        private readonly SpriteRenderer[] _edges = new SpriteRenderer[4];

        public Outline(EditorView view, string name, Color color)
        {
            Root = view.Child(name);
            for (int i = 0; i < 4; i++) _edges[i] = Sprite(view.Child(name + "Edge", Root), "white", color, 1);
            Root.SetActive(false);
        }

        public SceneObject Root { get; }

        public void Show(LevelPiece? piece, PieceTemplates templates, float upp)
        {
            Root.SetActive(piece != null);
            if (piece == null) return;
            Root.Transform.Position = new Vector3(piece.Position, 0);
            Root.Transform.LocalRotation = piece.Rotation;
            var (centre, size) = templates.Box(piece);
            var local = centre - piece.Position;
            float line = LinePixels * upp;
            Place(_edges[0], local + new Vector2(0, -size.Y / 2), new Vector2(size.X + line, line));
            Place(_edges[1], local + new Vector2(0, size.Y / 2), new Vector2(size.X + line, line));
            Place(_edges[2], local + new Vector2(-size.X / 2, 0), new Vector2(line, size.Y + line));
            Place(_edges[3], local + new Vector2(size.X / 2, 0), new Vector2(line, size.Y + line));
        }

        private static void Place(SpriteRenderer edge, Vector2 at, Vector2 size)
        {
            edge.Transform.LocalPosition = new Vector3(at, 0);
            edge.Transform.LocalScale = new Vector3(size.X / WhiteUnits, size.Y / WhiteUnits, 1);
        }
    }
}
