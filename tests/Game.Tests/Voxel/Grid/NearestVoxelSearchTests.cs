using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

/// <summary>The nearest-voxel search over the packed rows against a plain scan of every cell.</summary>
public sealed class NearestVoxelSearchTests
{
    /// <summary>
    /// The search as the hit code always did it: every cell in index order, the squared distance from the
    /// point, 999 to start with, strictly less wins (so the lowest index among equal distances), and -1
    /// when nothing was found or the best lies beyond the limit.
    /// </summary>
    static int PlainScan(VoxelData grid, Vector3 p, float maxDistance)
    {
        var size = grid.Size;
        float best = 999f;
        int bestIndex = -1;
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            if (!grid.Blocks[i].active) continue;
            var c = VoxelIndex.To3DInt(i, size);
            float dx = c.x - p.X, dy = c.y - p.Y, dz = c.z - p.Z;
            float distance = dx * dx + (dy * dy + dz * dz);
            if (distance < best)
            {
                best = distance;
                bestIndex = i;
            }
        }
        return bestIndex < 0 || MathF.Sqrt(best) > maxDistance ? -1 : bestIndex;
    }

    public static TheoryData<int, int, int, double> Grids => new()
    {
        { 1, 1, 1, 1.0 },
        { 7, 5, 3, 0.0 },
        { 7, 5, 3, 0.4 },
        { 70, 4, 3, 0.3 },
        { 130, 3, 2, 0.05 },
        { 3, 70, 4, 0.5 },
        { 40, 40, 40, 0.01 },
        { 40, 40, 40, 1.0 },
        { 66, 20, 20, 0.6 },
    };

    static readonly float[] Limits = { 0f, 0.5f, 1f, 3f, 10f, 31.6f, 40f, float.PositiveInfinity, float.NaN };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_packed_search_finds_what_a_plain_scan_finds(int x, int y, int z, double density)
    {
        var size = new Int3(x, y, z);
        int seed = x * 7 + y * 131 + z * 1031 + (int)(density * 100);
        var random = new Random(seed);
        var grid = PackedGridTests.RandomGrid(size, density, seed);
        var cells = new GridCells(grid);
        // A few removals, so the rows searched are ones the write path changed.
        for (int k = 0; k < 20; k++) cells.Set(random.Next(grid.Blocks.Length), Voxel.Empty);

        for (int trial = 0; trial < 400; trial++)
        {
            var p = RandomPoint(random, size);
            float limit = Limits[random.Next(Limits.Length)];
            int expected = PlainScan(cells.Data, p, limit);
            Assert.True(expected == VoxelGridSearch.GetNearestVoxel(cells.Packed, p, limit), $"point {p}, limit {limit}");
        }
    }

    /// <summary>
    /// Points inside the grid and around it, often on whole or half cells where distances tie, sometimes far
    /// beyond the search's reach, infinite or not a number.
    /// </summary>
    static Vector3 RandomPoint(Random random, Int3 size)
    {
        float Axis(int extent) => random.Next(8) switch
        {
            0 => random.Next(-3, extent + 3),
            1 => random.Next(-3, extent + 3) + 0.5f,
            2 => extent + 20 + 40 * random.NextSingle(),
            3 => random.Next(2) == 0 ? float.NaN : random.Next(2) == 0 ? float.PositiveInfinity : float.NegativeInfinity,
            _ => random.NextSingle() * (extent + 8) - 4,
        };
        return new Vector3(Axis(size.x), Axis(size.y), Axis(size.z));
    }
}
