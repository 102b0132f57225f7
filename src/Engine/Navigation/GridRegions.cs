namespace Hoverdead.Engine.Navigation;

/// <summary>
/// Labels each open cell with the connected region it belongs to (same steps as the planner),
/// so "can I get there at all?" is one comparison instead of a search of the whole region.
/// </summary>
internal sealed class GridRegions
{
    public const int None = -1;

    private readonly int[] regionOf;

    public GridRegions(NavGrid grid)
    {
        regionOf = new int[grid.CellCount];
        Array.Fill(regionOf, None);
        var pending = new int[grid.CellCount];
        var blocked = grid.BlockedCells;
        var offsets = grid.StepOffsets;
        int regions = 0;
        for (int seed = 0; seed < regionOf.Length; seed++)
        {
            if (blocked[seed] || regionOf[seed] != None)
                continue;
            int region = regions++;
            int count = 0;
            regionOf[seed] = region;
            pending[count++] = seed;
            while (count > 0)
            {
                int cell = pending[--count];
                for (int moves = grid.MovesFrom(cell); moves != 0;)
                {
                    int next = cell + offsets[GridMoves.Next(ref moves)];
                    if (regionOf[next] != None)
                        continue;
                    regionOf[next] = region;
                    pending[count++] = next;
                }
            }
        }
        Count = regions;
    }

    public int Count { get; }

    public int RegionOf(int cell) => regionOf[cell];

    public SameRegion Filter(int region) => new(regionOf, region);

    internal readonly struct SameRegion(int[] regionOf, int region) : NavGrid.ICellFilter
    {
        public bool Accepts(int cell) => regionOf[cell] == region;
    }
}
