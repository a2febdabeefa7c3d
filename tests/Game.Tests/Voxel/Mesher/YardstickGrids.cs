using Engine;
using Rubblecraft;

namespace Game.Tests.Voxels;

/// <summary>The grids the mesher is measured on against other meshers.</summary>
public enum YardstickGrid { Solid, Sphere, Checkerboard, Noise, NoiseEightColors, SphereColorBands, Air }

/// <summary>
/// The fixed recipe of the yardstick grids: 62^3 cells, i = x + 62(y + 62z), filled in the loops z, y, x
/// with one xorshift32 draw per cell from the state 12345, so anyone can build the same grids.
/// </summary>
public static class YardstickGrids
{
    public const int SIZE = 62;

    /// <summary>Colour k (1 to 8) of the coloured grids; eight clearly distinct colours.</summary>
    public static readonly Color[] Colors =
    {
        new(0.90f, 0.10f, 0.10f, 1), new(0.10f, 0.70f, 0.20f, 1), new(0.15f, 0.30f, 0.90f, 1), new(0.95f, 0.85f, 0.10f, 1),
        new(0.60f, 0.20f, 0.80f, 1), new(0.10f, 0.80f, 0.85f, 1), new(0.95f, 0.55f, 0.10f, 1), new(0.50f, 0.50f, 0.50f, 1),
    };

    public static VoxelData Make(YardstickGrid grid)
    {
        var size = new Int3(SIZE, SIZE, SIZE);
        var blocks = new Voxel[SIZE * SIZE * SIZE];
        uint state = 12345;
        int i = 0;
        for (int z = 0; z < SIZE; z++)
            for (int y = 0; y < SIZE; y++)
                for (int x = 0; x < SIZE; x++, i++)
                {
                    state ^= state << 13;
                    state ^= state >> 17;
                    state ^= state << 5;
                    int color = ColorAt(grid, x, y, z, state);
                    if (color > 0) blocks[i] = new Voxel { color = Colors[color - 1], active = true };
                }
        return new VoxelData(size, blocks);
    }

    // The colour 1 to 8 of a solid cell, 0 for an empty one.
    static int ColorAt(YardstickGrid grid, int x, int y, int z, uint draw)
    {
        bool inSphere = (2 * x - 61) * (2 * x - 61) + (2 * y - 61) * (2 * y - 61) + (2 * z - 61) * (2 * z - 61) <= 3600;
        return grid switch
        {
            YardstickGrid.Solid => 1,
            YardstickGrid.Sphere => inSphere ? 1 : 0,
            YardstickGrid.Checkerboard => (x + y + z) % 2 == 0 ? 1 : 0,
            YardstickGrid.Noise => (draw >> 31) != 0 ? 1 : 0,
            YardstickGrid.NoiseEightColors => (draw >> 31) != 0 ? 1 + (int)((draw >> 16) & 7) : 0,
            YardstickGrid.SphereColorBands => inSphere ? 1 + (x / 8 + y / 8 + z / 8) % 4 : 0,
            _ => 0,
        };
    }
}
