namespace Engine;

/// <summary>
/// Removes cells closer than a clearance to an edge of the ground: a drop, a rise too high to step
/// up, or the end of the ground. Distances run from the cell centres and come from a two-pass chamfer
/// sweep seeded at the cells that touch an edge.
/// </summary>
internal static class GroundEdgeErosion
{
    // The forward sweep takes the neighbours it has already passed, the backward sweep the others.
    static readonly (int dx, int dz, bool diagonal)[] Behind = { (-1, 0, false), (-1, -1, true), (0, -1, false), (1, -1, true) };
    static readonly (int dx, int dz, bool diagonal)[] Ahead = { (1, 0, false), (1, 1, true), (0, 1, false), (-1, 1, true) };

    public static void Apply(NavGrid grid, float clearance)
    {
        float straight = grid.CellSize, diagonal = grid.CellSize * MathF.Sqrt(2f);
        var dist = new float[grid.Areas.Length];
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int c = grid.Index(x, z);
                dist[c] = grid.Areas[c] == 0 ? 0f : TouchesEdge(grid, x, z) ? straight * 0.5f : float.PositiveInfinity;
            }
        }
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++) Relax(grid, dist, x, z, Behind, straight, diagonal);
        }
        for (int z = grid.Depth - 1; z >= 0; z--)
        {
            for (int x = grid.Width - 1; x >= 0; x--) Relax(grid, dist, x, z, Ahead, straight, diagonal);
        }
        for (int c = 0; c < dist.Length; c++)
        {
            if (grid.Areas[c] != 0 && dist[c] < clearance) grid.Areas[c] = 0;
        }
    }

    static void Relax(NavGrid grid, float[] dist, int x, int z, (int dx, int dz, bool diagonal)[] neighbours, float straight, float diagonal)
    {
        int c = grid.Index(x, z);
        if (grid.Areas[c] == 0) return;
        float best = dist[c];
        foreach (var (dx, dz, isDiagonal) in neighbours)
        {
            if (!grid.IsWalkable(x + dx, z + dz)) continue;
            best = MathF.Min(best, dist[grid.Index(x + dx, z + dz)] + (isDiagonal ? diagonal : straight));
        }
        dist[c] = best;
    }

    static bool TouchesEdge(NavGrid grid, int x, int z)
    {
        int c = grid.Index(x, z);
        return !Joins(grid, c, x + 1, z) || !Joins(grid, c, x - 1, z) || !Joins(grid, c, x, z + 1) || !Joins(grid, c, x, z - 1);
    }

    static bool Joins(NavGrid grid, int c, int x, int z) => grid.InGrid(x, z) && grid.Connected(c, grid.Index(x, z));
}
