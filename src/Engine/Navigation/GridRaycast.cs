using System.Numerics;

namespace Hoverdead.Engine.Navigation;

/// <summary>
/// Supercover walk: every cell the segment touches must be open, and a segment through a
/// cell corner needs both cells beside that corner open, matching the planner's no-corner-cut rule.
/// </summary>
internal static class GridRaycast
{
    // In units of the segment's length; near-misses of a corner are treated as hitting it.
    private const float CornerTolerance = 1e-5f;

    public static bool IsClear(NavGrid grid, Vector2 a, Vector2 b)
    {
        if (!grid.TryGetCell(a, out int x, out int y) || !grid.TryGetCell(b, out int endX, out int endY))
            return false;
        if (grid.IsBlocked(x, y) || grid.IsBlocked(endX, endY))
            return false;

        var from = (a - grid.Origin) / grid.CellSize;
        var delta = (b - a) / grid.CellSize;
        int stepX = Math.Sign(endX - x);
        int stepY = Math.Sign(endY - y);
        float spanX = stepX != 0 ? 1f / MathF.Abs(delta.X) : float.PositiveInfinity;
        float spanY = stepY != 0 ? 1f / MathF.Abs(delta.Y) : float.PositiveInfinity;
        float nextX = FirstCrossing(from.X, x, stepX, spanX);
        float nextY = FirstCrossing(from.Y, y, stepY, spanY);

        // Each pass moves one axis closer to the end cell and never past it, so the loop ends.
        while (x != endX || y != endY)
        {
            bool moveX, moveY;
            if (x == endX)
                (moveX, moveY) = (false, true);
            else if (y == endY)
                (moveX, moveY) = (true, false);
            else if (MathF.Abs(nextX - nextY) <= CornerTolerance)
            {
                if (grid.IsBlocked(x + stepX, y) || grid.IsBlocked(x, y + stepY))
                    return false;
                (moveX, moveY) = (true, true);
            }
            else
                (moveX, moveY) = (nextX < nextY, nextX >= nextY);

            if (moveX)
            {
                x += stepX;
                nextX += spanX;
            }
            if (moveY)
            {
                y += stepY;
                nextY += spanY;
            }
            if (grid.IsBlocked(x, y))
                return false;
        }
        return true;
    }

    private static float FirstCrossing(float start, int cell, int step, float span) => step switch
    {
        > 0 => (cell + 1 - start) * span,
        < 0 => (start - cell) * span,
        _ => float.PositiveInfinity,
    };
}
