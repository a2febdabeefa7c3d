/*
 * Builds cubic or custom-sized voxel grids in memory, each call returning a fresh grid. Solid,
 * Checkerboard, Sphere and Noise only supply a rule for which cells are solid, and Noise one for
 * colours too; Where applies it to each cell and writes the solid ones through VoxelIndex.To1D.
 * Cells places a listed set instead.
 */
using Engine;
using Rubblecraft;

namespace Game.Tests.Voxels;

/// <summary>Grids for the mesher tests and benchmarks.</summary>
public static class TestGrids
{
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);

    public static VoxelData Empty(int x, int y, int z) => new(new Int3(x, y, z), new Voxel[x * y * z]);

    public static VoxelData Cells(Int3 size, params (int X, int Y, int Z, Color Color)[] cells)
    {
        var grid = Empty(size.x, size.y, size.z);
        // A position listed twice keeps its last colour.
        foreach (var (x, y, z, color) in cells)
            grid.Blocks[VoxelIndex.To1D(x, y, z, size)] = new Voxel { color = color, active = true };
        return grid;
    }

    /// <summary>
    /// The colour rule is asked only for solid cells; without one they are Red.
    /// </summary>
    public static VoxelData Where(int n, Func<int, int, int, bool> solid, Func<int, int, int, Color>? color = null)
    {
        var size = new Int3(n, n, n);
        var grid = Empty(n, n, n);
        for (int z = 0; z < n; z++)
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                    if (solid(x, y, z))
                        grid.Blocks[VoxelIndex.To1D(x, y, z, size)] = new Voxel { color = color?.Invoke(x, y, z) ?? Red, active = true };
        return grid;
    }

    public static VoxelData Solid(int n) => Where(n, (_, _, _) => true);

    public static VoxelData Checkerboard(int n) => Where(n, (x, y, z) => (x + y + z) % 2 == 0);

    public static VoxelData Sphere(int n)
    {
        float r = n / 2f;
        return Where(n, (x, y, z) =>
        {
            // Measured from the cell's centre: for n = 4, r = 2, corner cell (0, 0, 0) gives 3 ·
            // 1.5² = 6.75 > 4 and stays empty, while (0, 1, 1) gives 2.75 and is solid.
            float dx = x + 0.5f - r, dy = y + 0.5f - r, dz = z + 0.5f - r;
            return dx * dx + dy * dy + dz * dz <= r * r;
        });
    }

    /// <summary>Half the cells solid at random, in a few colours, so some faces merge and most don't.</summary>
    public static VoxelData Noise(int n, int seed = 1)
    {
        var random = new Random(seed);
        var solid = new bool[n * n * n];
        var colors = new Color[n * n * n];
        Color[] palette = { Red, Blue, new(0.2f, 0.6f, 0.2f, 1) };
        for (int i = 0; i < solid.Length; i++)
        {
            solid[i] = random.Next(2) == 0;
            // Drawn for empty cells too, so each cell takes two draws and a seed repeats its grid.
            colors[i] = palette[random.Next(palette.Length)];
        }
        var size = new Int3(n, n, n);
        return Where(n, (x, y, z) => solid[VoxelIndex.To1D(x, y, z, size)], (x, y, z) => colors[VoxelIndex.To1D(x, y, z, size)]);
    }
}
