/*
 * Covers the walkable cells of a grid with non-overlapping rectangles, then lists the openings
 * through which each rectangle reaches its neighbours. Build scans the grid and lets Grow claim
 * cells, writing the region's index into cellRegion. That array is the shared state: Free reads it
 * to see whether a cell is still unclaimed, and Across reads it to name the region on the other
 * side of an edge. Portals are therefore gathered only in a second pass, once every rectangle
 * exists.
 */
using System.Numerics;

namespace Engine;

/// <summary>A rectangle of grid cells [X0, X1) x [Z0, Z1), all walkable, of one area and connected inside.</summary>
internal struct NavRegion
{
    public int X0, Z0, X1, Z1;
    public byte Area;
    public float MinY, MaxY;
    /// <summary>
    /// The region's portals are the slice of the shared portal array that starts at FirstPortal and
    /// runs for PortalCount entries.
    /// </summary>
    public int FirstPortal, PortalCount;

    public readonly bool IsFlat => MaxY - MinY <= 1e-5f;
}

/// <summary>
/// A shared stretch of edge leading from one region into a neighbour. Left and right are as seen when
/// crossing it in that direction (left is counter-clockwise of the travel direction in x, z).
/// </summary>
internal struct NavPortal
{
    public int Neighbour;
    public Vector2 Left, Right;
}

/// <summary>Merges a baked grid into rectangles and finds the portals between them.</summary>
internal static class NavRegionBuilder
{
    public static void Build(NavGrid grid, int maxCells, out NavRegion[] regions, out NavPortal[] portals, out int[] cellRegion)
    {
        cellRegion = new int[grid.Areas.Length];
        // Region 0 is a valid index, so -1 marks unclaimed cells; cells with area 0 keep it.
        Array.Fill(cellRegion, -1);
        var regionList = new List<NavRegion>();
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int c = grid.Index(x, z);
                if (grid.Areas[c] == 0 || cellRegion[c] >= 0) continue;
                // The count before the add is the index the new region gets, so the ids in
                // cellRegion match positions in regions.
                regionList.Add(Grow(grid, cellRegion, x, z, maxCells, regionList.Count));
            }
        }
        regions = regionList.ToArray();

        var portalList = new List<NavPortal>();
        for (int r = 0; r < regions.Length; r++)
        {
            regions[r].FirstPortal = portalList.Count;
            AddPortals(grid, cellRegion, regions[r], portalList);
            regions[r].PortalCount = portalList.Count - regions[r].FirstPortal;
        }
        portals = portalList.ToArray();
    }

    static bool Free(NavGrid g, int[] cellRegion, int x, int z, byte area) =>
        g.InGrid(x, z) && g.Areas[g.Index(x, z)] == area && cellRegion[g.Index(x, z)] < 0;

    /// <summary>Greedy: widen along x as far as possible, then add whole rows along z.</summary>
    static NavRegion Grow(NavGrid g, int[] cellRegion, int x0, int z0, int maxCells, int id)
    {
        byte area = g.Areas[g.Index(x0, z0)];
        // maxCells limits each side, not the cell total: 4 allows up to 4 by 4 cells. The starting
        // cell is taken whatever the limit.
        int x1 = x0 + 1;
        while (x1 - x0 < maxCells && Free(g, cellRegion, x1, z0, area) && g.Connected(g.Index(x1 - 1, z0), g.Index(x1, z0))) x1++;

        int z1 = z0 + 1;
        while (z1 - z0 < maxCells && RowFits(g, cellRegion, x0, x1, z1, area)) z1++;

        var region = new NavRegion { X0 = x0, Z0 = z0, X1 = x1, Z1 = z1, Area = area, MinY = float.PositiveInfinity, MaxY = float.NegativeInfinity };
        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                int c = g.Index(x, z);
                cellRegion[c] = id;
                region.MinY = MathF.Min(region.MinY, g.Heights[c]);
                region.MaxY = MathF.Max(region.MaxY, g.Heights[c]);
            }
        }
        return region;
    }

    /// <summary>
    /// Checks each cell's link to the row before it and to its left neighbour, so every adjacent
    /// pair in the rectangle is connected. It claims nothing, so a rejected row stays free for
    /// later regions.
    /// </summary>
    static bool RowFits(NavGrid g, int[] cellRegion, int x0, int x1, int z, byte area)
    {
        for (int x = x0; x < x1; x++)
        {
            if (!Free(g, cellRegion, x, z, area)) return false;
            int c = g.Index(x, z);
            if (!g.Connected(g.Index(x, z - 1), c)) return false;
            if (x > x0 && !g.Connected(g.Index(x - 1, z), c)) return false;
        }
        return true;
    }

    static void AddPortals(NavGrid g, int[] cellRegion, NavRegion r, List<NavPortal> into)
    {
        // East and west sides run along z; north and south along x.
        if (r.X1 < g.Width) AlongZ(g, cellRegion, r, r.X1 - 1, r.X1, into);
        if (r.X0 > 0) AlongZ(g, cellRegion, r, r.X0, r.X0 - 1, into);
        if (r.Z1 < g.Depth) AlongX(g, cellRegion, r, r.Z1 - 1, r.Z1, into);
        if (r.Z0 > 0) AlongX(g, cellRegion, r, r.Z0, r.Z0 - 1, into);
    }

    static void AlongZ(NavGrid g, int[] cellRegion, NavRegion r, int inside, int outside, List<NavPortal> into)
    {
        // The shared edge takes the higher of the two cell indices, so both regions compute the
        // same line for it.
        float lineX = g.LineX(Math.Max(inside, outside));
        bool east = outside > inside;
        int z = r.Z0;
        while (z < r.Z1)
        {
            int q = Across(g, cellRegion, inside, z, outside, z);
            if (q < 0) { z++; continue; }
            int start = z;
            while (z < r.Z1 && Across(g, cellRegion, inside, z, outside, z) == q) z++;
            var low = new Vector2(lineX, g.LineZ(start));
            // z is already one past the run's last cell, so its line is the far end.
            var high = new Vector2(lineX, g.LineZ(z));
            into.Add(east
                ? new NavPortal { Neighbour = q, Left = high, Right = low }
                : new NavPortal { Neighbour = q, Left = low, Right = high });
        }
    }

    static void AlongX(NavGrid g, int[] cellRegion, NavRegion r, int inside, int outside, List<NavPortal> into)
    {
        float lineZ = g.LineZ(Math.Max(inside, outside));
        bool north = outside > inside;
        int x = r.X0;
        while (x < r.X1)
        {
            int q = Across(g, cellRegion, x, inside, x, outside);
            if (q < 0) { x++; continue; }
            int start = x;
            while (x < r.X1 && Across(g, cellRegion, x, inside, x, outside) == q) x++;
            var low = new Vector2(g.LineX(start), lineZ);
            var high = new Vector2(g.LineX(x), lineZ);
            // Heading towards +z, left is the low x end, whereas heading towards +x it is the high
            // z end; hence the ends are swapped compared with AlongZ.
            into.Add(north
                ? new NavPortal { Neighbour = q, Left = low, Right = high }
                : new NavPortal { Neighbour = q, Left = high, Right = low });
        }
    }

    /// <summary>The region across a cell edge when the two cells connect, else -1.</summary>
    static int Across(NavGrid g, int[] cellRegion, int ax, int az, int bx, int bz)
    {
        int a = g.Index(ax, az), b = g.Index(bx, bz);
        return g.Connected(a, b) ? cellRegion[b] : -1;
    }
}
