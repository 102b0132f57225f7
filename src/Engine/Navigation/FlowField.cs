using System.Numerics;

namespace Hoverdead.Engine.Navigation;

/// <summary>
/// Dijkstra from one goal over the whole grid, shared by every agent chasing that goal: each
/// reached cell remembers its next step toward the goal. Allocation-free after construction.
/// </summary>
public sealed class FlowField
{
    // Integer step costs keep the queue O(1); 99/70 is within 0.01% of the true diagonal.
    private const int StraightCost = 70, DiagonalCost = 99;
    private const int Unreached = int.MaxValue;

    private readonly NavGrid grid;
    private readonly int[] distance;
    private readonly int[] nextStep;
    private readonly BucketQueue frontier;
    private readonly int snapReach;
    private int targetCell = -1;
    private Vector2 target;

    public FlowField(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        distance = new int[grid.CellCount];
        nextStep = new int[grid.CellCount];
        frontier = new BucketQueue(grid.CellCount, DiagonalCost);
        Array.Fill(distance, Unreached);
        // An agent resting against a solid sits in cells its own radius blocked; look that far for open ground.
        snapReach = (int)MathF.Ceiling(grid.AgentRadius / grid.CellSize) + 1;
    }

    public NavGrid Grid => grid;

    /// <summary>The goal last passed to <see cref="Compute"/>, as given (before any snapping out of a solid).</summary>
    public Vector2 Goal { get; private set; }

    public void Compute(Vector2 goal)
    {
        Goal = goal;
        Array.Fill(distance, Unreached);
        frontier.Clear();
        targetCell = grid.OpenCellAt(goal);
        target = goal;
        if (targetCell < 0)
        {
            targetCell = grid.NearestOpenCell(goal);
            if (targetCell < 0)
                return;
            target = grid.CellCentre(targetCell);
        }

        var offsets = grid.StepOffsets;
        distance[targetCell] = 0;
        nextStep[targetCell] = -1;
        frontier.PushOrDecrease(targetCell, 0);
        while (frontier.Count > 0)
        {
            int cell = frontier.Pop();
            int here = distance[cell];
            for (int moves = grid.MovesFrom(cell); moves != 0;)
            {
                int move = GridMoves.Next(ref moves);
                int neighbour = cell + offsets[move];
                int through = here + (GridMoves.IsDiagonal(move) ? DiagonalCost : StraightCost);
                if (through >= distance[neighbour])
                    continue;
                distance[neighbour] = through;
                nextStep[neighbour] = cell;
                frontier.PushOrDecrease(neighbour, through);
            }
        }
    }

    /// <summary>
    /// Unit direction to move from <paramref name="position"/>; zero at the goal itself. From inside a
    /// blocked cell it points to the best reached cell nearby. False before the first
    /// <see cref="Compute"/>, or when the goal can't be reached from here.
    /// </summary>
    public bool TryGetDirection(Vector2 position, out Vector2 dir)
    {
        dir = Vector2.Zero;
        if (targetCell < 0 || !float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return false;
        Vector2 aim;
        int cell = grid.OpenCellAt(position);
        if (cell >= 0 && IsReached(cell))
            aim = cell == targetCell ? target : grid.CellCentre(nextStep[cell]);
        else
        {
            int near = BestReachedNear(position);
            if (near < 0)
                return false;
            aim = near == targetCell ? target : grid.CellCentre(near);
        }

        var offset = aim - position;
        float length = offset.Length();
        if (length > 1e-6f)
            dir = offset / length;
        return true;
    }

    /// <summary>Path length in world units from <paramref name="position"/>'s cell to the goal; infinity when unreached.</summary>
    public float DistanceAt(Vector2 position)
    {
        int cell = grid.OpenCellAt(position);
        return cell >= 0 && IsReached(cell) ? WorldDistance(cell) : float.PositiveInfinity;
    }

    private bool IsReached(int cell) => distance[cell] != Unreached;

    private float WorldDistance(int cell) => distance[cell] * grid.CellSize / StraightCost;

    private int BestReachedNear(Vector2 position)
    {
        grid.ClampedCell(position, out int cx, out int cy);
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int y = Math.Max(cy - snapReach, 0); y <= Math.Min(cy + snapReach, grid.Height - 1); y++)
        {
            for (int x = Math.Max(cx - snapReach, 0); x <= Math.Min(cx + snapReach, grid.Width - 1); x++)
            {
                int cell = grid.IndexOf(x, y);
                if (!IsReached(cell))
                    continue;
                float score = WorldDistance(cell) + Vector2.Distance(position, grid.CellCentre(x, y));
                if (score < bestScore)
                {
                    bestScore = score;
                    best = cell;
                }
            }
        }
        return best;
    }
}
