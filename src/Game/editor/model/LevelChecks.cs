#nullable enable
using System.Numerics;
using Hoverdead.Engine.Content;

namespace Hoverdead.Game.Editor;

/// <summary>Something wrong with a level, on the piece it concerns (none: the level as a whole).</summary>
/// <param name="Piece">The piece's index in the level, or null.</param>
/// <param name="Message">What is wrong, said to the player.</param>
/// <param name="Blocks">The level cannot be played while it stands.</param>
public sealed record LevelProblem(int? Piece, string Message, bool Blocks = false);

/// <summary>
/// The checks a level gets before it is saved or played: the loader's own (every field and reference as
/// <c>--check-content</c> checks them), then the game's: a start for the soldier and something to win, no
/// piece buried in solid ground, and every crate, drop zone, weapon and bonus within the soldier's reach.
/// </summary>
/// <remarks>
/// Reach is worked out on a grid of half units over the level and some room around it: a cell is free
/// when the soldier's box centred on it touches no solid piece, and the cells the soldier can reach are
/// those joined to his start through free cells. He flies, so up and down are as open to him as left and
/// right; only solid pieces stand in his way.
/// </remarks>
public static class LevelChecks
{
    private const float Cell = 0.5f;
    private const float Room = 15;
    private const float Sky = 30;
    private const int MostCells = 4_000_000;
    /// <summary>He takes what he touches: a piece within this of a cell he reaches is within his reach.</summary>
    private const float Touch = 0.75f;

    public const string NoStart = "No soldier's start: place one where he begins";
    public const string NothingToWin = "Nothing to win: place a zombie shack or a supply crate";
    public const string StartBuried = "The soldier starts inside solid ground";
    public const string NoDropZone = "This crate has no drop zone to go to";
    public const string ZoneOutOfReach = "Nothing can reach this drop zone";

    public static string Buried(PieceKind kind) => $"This {kind.Label.ToLowerInvariant()} is inside solid ground";

    public static string OutOfReach(PieceKind kind) => $"The soldier cannot reach this {kind.Label.ToLowerInvariant()}";

    /// <summary>Every problem of the level: the loader's errors on the written file, then the game's own.</summary>
    /// <param name="document">The level.</param>
    /// <param name="templates">What the pieces' templates tell of their room.</param>
    /// <param name="loaderErrors">What the loader found in the level as written (see <see cref="ContentScenes.Check(byte[], string)"/>).</param>
    public static List<LevelProblem> Check(LevelDocument document, PieceTemplates templates, IEnumerable<ContentError> loaderErrors)
    {
        var problems = new List<LevelProblem>();
        foreach (var error in loaderErrors) problems.Add(FromLoader(document, error));
        problems.AddRange(GameProblems(document, templates));
        return problems;
    }

    /// <summary>The piece a loader's error lies in: the file's first object is the level's frame, each further one a piece (the start has none of its own).</summary>
    private static LevelProblem FromLoader(LevelDocument document, ContentError error)
    {
        int? piece = null;
        if (error.TopEntry >= 1)
        {
            int written = 0;
            for (int i = 0; i < document.Pieces.Count; i++)
            {
                if (document.Pieces[i].Type.Template == null) continue;
                if (++written == error.TopEntry) piece = i;
            }
        }
        string field = error.Field.Length > 0 ? $"{error.Field}: " : "";
        string label = piece is int p ? document.Pieces[p].Type.Label + ": " : "";
        return new LevelProblem(piece, label + field + error.Problem, Blocks: true);
    }

    private static IEnumerable<LevelProblem> GameProblems(LevelDocument document, PieceTemplates templates)
    {
        var pieces = document.Pieces;
        int start = document.StartIndex;
        if (start < 0) yield return new LevelProblem(null, NoStart, Blocks: true);
        if (document.Objectives == 0) yield return new LevelProblem(null, NothingToWin);
        var boxes = pieces.Select(p => Bounds(p, templates)).ToList();
        var solids = Enumerable.Range(0, pieces.Count).Where(i => pieces[i].Type.Solid).Select(i => boxes[i]).ToList();
        bool anyZone = pieces.Any(p => p.Kind == LevelPalette.DropZone);
        for (int i = 0; i < pieces.Count; i++)
        {
            var kind = pieces[i].Type;
            if (kind.Solid) continue;
            if (i == start)
            {
                if (Overlaps(solids, Soldier(pieces[i].Position))) yield return new LevelProblem(i, StartBuried);
            }
            else if (Inside(solids, boxes[i].Centre)) yield return new LevelProblem(i, Buried(kind));
            if (kind.Id == LevelPalette.Crate && !anyZone) yield return new LevelProblem(i, NoDropZone);
        }
        if (start < 0 || Overlaps(solids, Soldier(pieces[start].Position))) yield break;
        var reach = new Reach(boxes, solids, pieces[start].Position);
        for (int i = 0; i < pieces.Count; i++)
        {
            var kind = pieces[i].Type;
            if (!kind.MustBeReached || Inside(solids, boxes[i].Centre) || reach.Touches(boxes[i])) continue;
            yield return new LevelProblem(i, kind.Id == LevelPalette.DropZone ? ZoneOutOfReach : OutOfReach(kind));
        }
    }

    /// <summary>A box in the world: centre and size, a turned piece's box grown to hold it.</summary>
    public readonly record struct Box(Vector2 Centre, Vector2 Size)
    {
        public Vector2 Min => Centre - Size / 2;
        public Vector2 Max => Centre + Size / 2;

        public bool Contains(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;

        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
    }

    public static Box Bounds(LevelPiece piece, PieceTemplates templates)
    {
        var (centre, size) = templates.Box(piece);
        if (piece.Rotation == 0) return new Box(centre, size);
        float a = piece.Rotation * MathF.PI / 180;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        var turned = new Vector2(size.X * c + size.Y * s, size.X * s + size.Y * c);
        var offset = Vector2.Transform(centre - piece.Position, Matrix3x2.CreateRotation(a));
        return new Box(piece.Position + offset, turned);
    }

    private static Box Soldier(Vector2 at) => new(at, PieceTemplates.SoldierSize * 0.9f);

    private static bool Overlaps(List<Box> solids, Box box) => solids.Any(s => s.Overlaps(box));

    private static bool Inside(List<Box> solids, Vector2 point) => solids.Any(s => s.Contains(point));

    /// <summary>The cells the soldier can fly to from his start.</summary>
    private sealed class Reach
    {
        private readonly Vector2 _origin;
        private readonly float _cell;
        private readonly int _width, _height;
        private readonly bool[] _reached;

        public Reach(List<Box> all, List<Box> solids, Vector2 start)
        {
            var min = all.Aggregate(start, (m, b) => Vector2.Min(m, b.Min)) - new Vector2(Room, Room);
            var max = all.Aggregate(start, (m, b) => Vector2.Max(m, b.Max)) + new Vector2(Room, Sky);
            _cell = Cell;
            while ((max.X - min.X) / _cell * ((max.Y - min.Y) / _cell) > MostCells) _cell *= 2;
            _origin = min;
            _width = (int)MathF.Ceiling((max.X - min.X) / _cell);
            _height = (int)MathF.Ceiling((max.Y - min.Y) / _cell);
            _reached = new bool[_width * _height];
            // A cell is blocked when the soldier's box there would touch a solid: each solid blocks its own
            // cells grown by half the soldier.
            var free = Enumerable.Repeat(true, _width * _height).ToArray();
            var half = PieceTemplates.SoldierSize * 0.45f;
            foreach (var solid in solids)
            {
                int x0 = Math.Max(0, (int)MathF.Ceiling((solid.Min.X - half.X - _origin.X) / _cell - 0.5f));
                int x1 = Math.Min(_width - 1, (int)MathF.Floor((solid.Max.X + half.X - _origin.X) / _cell - 0.5f));
                int y0 = Math.Max(0, (int)MathF.Ceiling((solid.Min.Y - half.Y - _origin.Y) / _cell - 0.5f));
                int y1 = Math.Min(_height - 1, (int)MathF.Floor((solid.Max.Y + half.Y - _origin.Y) / _cell - 0.5f));
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++) free[y * _width + x] = false;
                }
            }
            var queue = new Queue<int>();
            int first = CellOf(start);
            if (first < 0 || !free[first]) return;
            _reached[first] = true;
            queue.Enqueue(first);
            while (queue.Count > 0)
            {
                int at = queue.Dequeue();
                int cx = at % _width, cy = at / _width;
                Visit(cx - 1, cy);
                Visit(cx + 1, cy);
                Visit(cx, cy - 1);
                Visit(cx, cy + 1);
            }

            void Visit(int x, int y)
            {
                if (x < 0 || y < 0 || x >= _width || y >= _height) return;
                int i = y * _width + x;
                if (_reached[i] || !free[i]) return;
                _reached[i] = true;
                queue.Enqueue(i);
            }
        }

        private int CellOf(Vector2 p)
        {
            int x = (int)MathF.Floor((p.X - _origin.X) / _cell), y = (int)MathF.Floor((p.Y - _origin.Y) / _cell);
            return x < 0 || y < 0 || x >= _width || y >= _height ? -1 : y * _width + x;
        }

        /// <summary>Whether a reached cell lies within touching distance of the box.</summary>
        public bool Touches(Box box)
        {
            var min = box.Min - new Vector2(Touch + PieceTemplates.SoldierSize.X / 2, Touch + PieceTemplates.SoldierSize.Y / 2);
            var max = box.Max + new Vector2(Touch + PieceTemplates.SoldierSize.X / 2, Touch + PieceTemplates.SoldierSize.Y / 2);
            int x0 = Math.Max(0, (int)MathF.Floor((min.X - _origin.X) / _cell)), x1 = Math.Min(_width - 1, (int)MathF.Floor((max.X - _origin.X) / _cell));
            int y0 = Math.Max(0, (int)MathF.Floor((min.Y - _origin.Y) / _cell)), y1 = Math.Min(_height - 1, (int)MathF.Floor((max.Y - _origin.Y) / _cell));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (_reached[y * _width + x]) return true;
                }
            }
            return false;
        }
    }
}
