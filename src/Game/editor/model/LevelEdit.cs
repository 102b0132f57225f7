#nullable enable
using System.Numerics;

namespace Hoverdead.Game.Editor;

/// <summary>
/// The editor's commands on a level, whoever gives them (the mouse and keys, or a script of editor
/// actions): place, move, size, turn, delete, copy, give a value, name, choose the backdrop, undo and
/// redo. Each change goes through the history, so every one can be undone; places and sizes keep to the
/// grid while snapping is on, values to their field's declared range.
/// </summary>
public sealed class LevelEdit
{
    public const float DefaultGrid = 1;
    /// <summary>A piece let go this far above a solid top, or this far sunk into it, rests on it.</summary>
    private const float RestBelow = 1.5f;
    private const float RestAbove = 0.75f;
    /// <summary>A turn snaps to this many degrees while snapping is on.</summary>
    public const float TurnStep = 15;
    public static readonly Vector2 SmallestBlock = new(0.5f, 0.5f);
    public static readonly Vector2 LargestBlock = new(2000, 500);
    /// <summary>As far from the world's middle as level data may place anything.</summary>
    public const float MostPosition = 90_000;

    public LevelEdit(LevelDocument document, PieceTemplates templates)
    {
        Document = document;
        Templates = templates;
    }

    public LevelDocument Document { get; }
    public PieceTemplates Templates { get; }
    public EditHistory History { get; } = new();
    public bool Snap { get; set; } = true;
    public float Grid { get; set; } = DefaultGrid;
    /// <summary>What the last command did, for the status line.</summary>
    public string Said { get; private set; } = "";

    /// <summary>Places a piece of the kind with its box's middle at the point; a second soldier's start moves the first. The piece's index.</summary>
    public int Place(string kind, Vector2 at)
    {
        var type = LevelPalette.Of(kind);
        var piece = LevelPiece.Of(type, at);
        piece = piece with { Position = SnapPosition(piece, at - (Templates.Box(piece).Centre - piece.Position)) };
        if (type.Unique && Document.Pieces.FindIndex(p => p.Kind == kind) is var existing and >= 0)
        {
            Change(existing, Document.Pieces[existing] with { Position = piece.Position }, "Moved");
            return existing;
        }
        // The start goes first, where a file read back puts it.
        int index = type.Unique ? 0 : Document.Pieces.Count;
        Do(new PlacePiece(index, piece));
        return index;
    }

    /// <summary>Moves a piece so that its box's middle is at the point.</summary>
    public void Move(int index, Vector2 middle)
    {
        var piece = Document.Pieces[index];
        var to = SnapPosition(piece, middle - (Templates.Box(piece).Centre - piece.Position), index);
        Change(index, piece with { Position = to }, "Moved");
    }

    /// <summary>Puts a piece's position exactly at the point given (a typed value: the grid does not move it).</summary>
    public void SetPosition(int index, Vector2 position)
    {
        var piece = Document.Pieces[index];
        Change(index, piece with { Position = Vector2.Clamp(Round(position), new Vector2(-MostPosition), new Vector2(MostPosition)) }, "Moved");
    }

    /// <summary>Sizes a sized piece, keeping its bottom left corner where it is.</summary>
    public void Resize(int index, Vector2 size)
    {
        var piece = Document.Pieces[index];
        if (!piece.Type.Sized) return;
        Change(index, Sized(piece, size, keepCorner: true), "Sized");
    }

    /// <summary>A piece with a new size (kept to the grid and to sensible bounds), its bottom left corner kept or its middle.</summary>
    public LevelPiece Sized(LevelPiece piece, Vector2 size, bool keepCorner)
    {
        if (Snap) size = new Vector2(SnapValue(size.X), SnapValue(size.Y));
        size = Vector2.Clamp(size, SmallestBlock, LargestBlock);
        var corner = piece.Position - piece.Size / 2;
        return piece with { Size = size, Position = keepCorner ? corner + size / 2 : piece.Position };
    }

    public void Turn(int index, float degrees)
    {
        var piece = Document.Pieces[index];
        if (!piece.Type.Turns) return;
        if (Snap) degrees = MathF.Round(degrees / TurnStep) * TurnStep;
        degrees %= 360;
        if (degrees < 0) degrees += 360;
        Change(index, piece with { Rotation = MathF.Round(degrees, 2) }, "Turned");
    }

    public void Delete(int index) => Do(new RemovePiece(index, Document.Pieces[index]));

    /// <summary>Places a copy of the piece beside it, to its right; the copy's index. The soldier's start has none.</summary>
    public int Copy(int index)
    {
        var piece = Document.Pieces[index];
        if (piece.Type.Unique) return index;
        var (centre, size) = Templates.Box(piece);
        return PlaceCopy(piece, centre + new Vector2(MathF.Ceiling((size.X + Grid) / Grid) * Grid, 0));
    }

    /// <summary>Places a piece like the one given (its size, turn and values) with its box's middle at the point; the new piece's index.</summary>
    public int PlaceCopy(LevelPiece piece, Vector2 middle)
    {
        if (piece.Type.Unique) return Place(piece.Kind, middle);
        var copy = piece with { Position = SnapPosition(piece, middle - (Templates.Box(piece).Centre - piece.Position)) };
        Do(new PlacePiece(Document.Pieces.Count, copy));
        return Document.Pieces.Count - 1;
    }

    /// <summary>Gives one of the piece's fields a value, brought inside the field's declared range; null puts the template's own value back.</summary>
    public void SetField(int index, string field, double? value)
    {
        var piece = Document.Pieces[index];
        var declared = Templates.Fields(piece.Type).FirstOrDefault(f => f.Name == field)
            ?? throw new ArgumentException($"{piece.Type.Label} has no field {field}", nameof(field));
        double? kept = value is double v ? declared.Clamp(v) : null;
        if (kept == declared.TemplateValue) kept = null;
        Change(index, piece.WithValue(field, kept), $"Set {field} of");
    }

    /// <summary>Names the level; a name with nothing left once cleaned is refused (false).</summary>
    public bool Rename(string name)
    {
        var clean = LevelFile.CleanName(name);
        if (clean == null) return false;
        if (clean != Document.Name) Do(new RenameLevel(Document.Name, clean));
        return true;
    }

    public void ChooseBackground(LevelBackground background)
    {
        if (background != Document.Background) Do(new ChangeBackground(Document.Background, background));
    }

    public bool Undo()
    {
        var undone = History.Undo(Document);
        Said = undone == null ? "Nothing to undo" : "Undid: " + undone.Said;
        return undone != null;
    }

    public bool Redo()
    {
        var redone = History.Redo(Document);
        Said = redone == null ? "Nothing to redo" : "Redid: " + redone.Said;
        return redone != null;
    }

    /// <summary>Records a change already shown while a drag went on: the piece as it was before the drag, and now.</summary>
    public void Finish(int index, LevelPiece before, string what)
    {
        var after = Document.Pieces[index];
        Document.Pieces[index] = before;
        Change(index, after, what);
    }

    /// <summary>
    /// Where a piece goes when put at a place: its box's bottom edge, and its left edge (a block) or its
    /// middle, on the grid; and a piece let go just above the top of a solid one comes to rest on it.
    /// </summary>
    /// <param name="piece">The piece.</param>
    /// <param name="position">Where it is put.</param>
    /// <param name="self">The piece's own index when it is in the level already (it never rests on itself).</param>
    public Vector2 SnapPosition(LevelPiece piece, Vector2 position, int? self = null)
    {
        if (!Snap) return Round(position);
        var moved = piece with { Position = position };
        var (centre, size) = Templates.Box(moved);
        var anchor = new Vector2(piece.Type.Sized ? centre.X - size.X / 2 : centre.X, centre.Y - size.Y / 2);
        var snapped = new Vector2(SnapValue(anchor.X), SnapValue(anchor.Y));
        if (!piece.Type.Sized && RestingTop(centre.X, centre.Y - size.Y / 2, self) is float top) snapped.Y = top;
        return Round(position + snapped - anchor);
    }

    /// <summary>The top of the highest solid piece under a point that lies just below it (or just above, half sunk), if any.</summary>
    private float? RestingTop(float x, float bottom, int? self)
    {
        float? best = null;
        for (int i = 0; i < Document.Pieces.Count; i++)
        {
            var other = Document.Pieces[i];
            if (i == self || !other.Type.Solid) continue;
            var box = LevelChecks.Bounds(other, Templates);
            if (x < box.Min.X || x > box.Max.X) continue;
            float top = box.Max.Y;
            if (top > bottom + RestAbove || top < bottom - RestBelow) continue;
            if (best == null || top > best) best = top;
        }
        return best;
    }

    private float SnapValue(float v) => MathF.Round(v / Grid) * Grid;

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private void Change(int index, LevelPiece after, string what)
    {
        var before = Document.Pieces[index];
        if (before.Equals(after)) return;
        Do(new ChangePiece(index, before, after, what));
    }

    private void Do(EditCommand command)
    {
        History.Do(Document, command);
        Said = command.Said;
    }
}
