/*
 * Gathers ground and obstacles, then turns them into a NavMesh in Build; the static Bake does both
 * in one call. Build drops unusable ground, sizes a new grid to the rest and passes that grid
 * through stages that change it in place: Rasterise writes areas and heights, erosion and CutOut
 * make room for the agent, and NavRegionBuilder groups the cells. Rasterise must run before
 * CutOut, which only zeroes areas, or the ground would fill the holes again.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Bakes a navigation mesh: walkable ground is laid on a grid, kept clear of ground edges and of
/// obstacles by the agent radius, then merged into rectangular regions for path queries.
/// </summary>
public sealed class NavMeshBuilder
{
    readonly List<NavWalkableArea> _ground = new();
    readonly List<NavObstacle> _obstacles = new();

    /// <summary>
    /// Held by reference and read when Build runs, so changes made until then still count.
    /// </summary>
    public NavMeshBuildSettings Settings { get; }

    public NavMeshBuilder(NavMeshBuildSettings? settings = null)
    {
        Settings = settings ?? new NavMeshBuildSettings();
    }

    public NavMeshBuilder AddGround(NavWalkableArea area)
    {
        _ground.Add(area);
        return this;
    }

    public NavMeshBuilder AddObstacle(NavObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        return this;
    }

    public static NavMesh Bake(IEnumerable<NavWalkableArea> ground, IEnumerable<NavObstacle> obstacles, NavMeshBuildSettings? settings = null)
    {
        var builder = new NavMeshBuilder(settings);
        builder._ground.AddRange(ground);
        builder._obstacles.AddRange(obstacles);
        return builder.Build();
    }

    /// <summary>Bad settings or an oversized bake are logged and give an empty mesh.</summary>
    public NavMesh Build()
    {
        var s = Settings;
        if (s.Problem() is string problem)
        {
            Log.Error($"Navigation mesh not baked: {problem}.");
            return NavMesh.Empty(s);
        }
        var ground = new List<NavWalkableArea>();
        foreach (var g in _ground)
        {
            // Only a bad area is logged; ground that is too steep or has fewer than three
            // footprint points drops out silently.
            if (!NavArea.IsValid(g.Area)) Log.Warning($"Navigation ground with area {g.Area} skipped: areas are {NavArea.Lowest} to {NavArea.Highest}.");
            else if (g.Slope <= s.MaxSlope + 1e-3f && g.Footprint.Points.Count >= 3) ground.Add(g);
        }
        // Without ground the bounds below would stay infinite, so this returns first and logs no
        // error.
        if (ground.Count == 0) return NavMesh.Empty(s);

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var g in ground)
        {
            min = Vector2.Min(min, g.Footprint.Min);
            max = Vector2.Max(max, g.Footprint.Max);
        }
        // Rounds up so a partial last cell is covered: 10.2 units at cell size 0.5 give 21 cells.
        // The long type keeps width * depth from overflowing an int, as 100,000 x 100,000 would.
        long width = Math.Max(1, (long)MathF.Ceiling((max.X - min.X) / s.CellSize));
        long depth = Math.Max(1, (long)MathF.Ceiling((max.Y - min.Y) / s.CellSize));
        if (!float.IsFinite(min.X) || !float.IsFinite(max.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.Y) || width * depth > s.MaxCells)
        {
            Log.Error($"Navigation mesh not baked: the ground spans {max.X - min.X} x {max.Y - min.Y}, more than {s.MaxCells} cells of {s.CellSize}.");
            return NavMesh.Empty(s);
        }

        var grid = new NavGrid(min.X, min.Y, s.CellSize, (int)width, (int)depth, s.MaxStepHeight);
        foreach (var g in ground) Rasterise(grid, g);
        // Whole cells keep the clearance: edge distances are taken from cell centres, so half a cell more.
        float tolerance = s.CellSize * 1e-4f;
        if (s.ErodeGroundEdges && s.AgentRadius > 0f) GroundEdgeErosion.Apply(grid, s.AgentRadius + s.CellSize * 0.5f - tolerance);
        // CutOut measures from the cell's whole square, not its centre, so no half cell is added.
        // The tolerance keeps a cell that lies exactly AgentRadius away.
        foreach (var o in _obstacles) CutOut(grid, o, s.AgentRadius - tolerance);

        NavRegionBuilder.Build(grid, s.MaxRegionCells, out var regions, out var portals, out var cellRegion);
        return new NavMesh(s, grid, regions, portals, cellRegion);
    }

    static void Rasterise(NavGrid grid, NavWalkableArea g)
    {
        CellRange(grid, g.Footprint.Min, g.Footprint.Max, 0f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = grid.CellCenter(x, z);
                if (!g.Footprint.Contains(p)) continue;
                int c = grid.Index(x, z);
                float h = g.HeightAt(p.X, p.Y);
                // Area 0 marks an empty cell, which takes any height. Where grounds overlap the
                // higher one wins, in either order; within 1e-4 the one added later replaces the
                // earlier.
                if (grid.Areas[c] != 0 && h < grid.Heights[c] - 1e-4f) continue;
                grid.Areas[c] = (byte)g.Area;
                grid.Heights[c] = h;
            }
        }
    }

    /// <summary>Clears every cell whose square comes nearer to the obstacle than the clearance.</summary>
    static void CutOut(NavGrid grid, NavObstacle o, float clearance)
    {
        // The extra cell only widens the search; the distance test below decides what is cleared.
        CellRange(grid, o.Min, o.Max, clearance + grid.CellSize, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var min = new Vector2(grid.LineX(x), grid.LineZ(z));
                if (o.DistanceToBox(min, min + new Vector2(grid.CellSize)) < clearance) grid.Areas[grid.Index(x, z)] = 0;
            }
        }
    }

    /// <summary>
    /// Both ends are inclusive and cut to the grid. Cells 12 to 14 on a grid 10 wide give x0 = 12
    /// and x1 = 9, so the callers' loops do nothing.
    /// </summary>
    static void CellRange(NavGrid g, Vector2 min, Vector2 max, float margin, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, g.CellX(min.X - margin));
        z0 = Math.Max(0, g.CellZ(min.Y - margin));
        x1 = Math.Min(g.Width - 1, g.CellX(max.X + margin));
        z1 = Math.Min(g.Depth - 1, g.CellZ(max.Y + margin));
    }
}
