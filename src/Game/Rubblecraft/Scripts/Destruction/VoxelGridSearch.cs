using System.Numerics;

namespace Rubblecraft;

/// <summary>The two grid searches of a destruction: the voxel nearest a hit, and a random solid neighbour.</summary>
public static class VoxelGridSearch
{
    /// <summary>
    /// The starting best squared distance: a voxel 999 or more (squared) away is never found, so a hit
    /// reaches about 31.6 cells at most, whatever its distance limit.
    /// </summary>
    public const float FARTHEST_SQUARED = 999f;

    /// <summary>
    /// Index of the active cell nearest to <paramref name="p"/> (grid coordinates, the mesh object's local
    /// space), the lowest index among equal distances; -1 when none is nearer than the cap or the nearest
    /// lies beyond <paramref name="maxDistance"/>.
    /// <para>
    /// Cells are visited in index order, as a scan of every cell would, but only the solid ones, straight
    /// from the grid's bit rows, and only in the rows within the cap's reach of the point; a row that lies
    /// farther off than the best so far is passed over, and so is the rest of a row once its cells only get
    /// farther.
    /// </para>
    /// </summary>
    public static int GetNearestVoxel(PackedGrid grid, Vector3 p, float maxDistance)
    {
        var size = grid.Size;
        var rows = grid.Rows(2);
        int words = grid.RowWords(2);
        float best = FARTHEST_SQUARED;
        int bestIndex = -1;
        // No cell farther than the cap along y or z can win; a cell more beyond it is left as a margin.
        double reach = Math.Sqrt(FARTHEST_SQUARED) + 1;
        int z0 = Lowest(p.Z - reach), z1 = Highest(p.Z + reach, size.z);
        int y0 = Lowest(p.Y - reach), y1 = Highest(p.Y + reach, size.y);
        for (int z = z0; z <= z1; z++)
        {
            float dz = z - p.Z;
            for (int y = y0; y <= y1; y++)
            {
                float dy = y - p.Y;
                float dyz = dy * dy + dz * dz;
                if (!(dyz < best)) continue;
                int row = y + size.y * z;
                for (int w = 0; w < words; w++)
                {
                    for (ulong bits = rows[row * words + w]; bits != 0; bits &= bits - 1)
                    {
                        int x = (w << 6) + BitOperations.TrailingZeroCount(bits);
                        float dx = x - p.X;
                        float distance = dx * dx + dyz;
                        if (distance < best)
                        {
                            best = distance;
                            bestIndex = x + size.x * row;
                        }
                        else if (dx > 0) goto NextRow;
                    }
                }
            NextRow:;
            }
        }
        if (bestIndex < 0 || MathF.Sqrt(best) > maxDistance) return -1;
        return bestIndex;
    }

    // The first and last row index a search needs; a point that is not a number searches every row.
    static int Lowest(double from) => from > 0 ? (int)Math.Min(from, int.MaxValue) : 0;

    static int Highest(double to, int size) => to < size - 1 ? (int)Math.Max(to, -1) : size - 1;

    /// <summary>
    /// An active face neighbour of cell <paramref name="voxel"/>: the six directions (+x, +y, +z, −x, −y, −z)
    /// are tried once each from a random one on; -1 when none is solid.
    /// </summary>
    public static int GetRandomNeighboar(VoxelData grid, Int3 length, int voxel, Func<int> randomDirection)
    {
        var cell = VoxelIndex.To3DInt(voxel, grid.Size);
        int start = randomDirection();
        for (int k = 0; k < 6; k++)
        {
            int direction = (start + k) % 6;
            var next = cell;
            int step = direction < 3 ? 1 : -1;
            switch (direction % 3)
            {
                case 0: next.x += step; break;
                case 1: next.y += step; break;
                default: next.z += step; break;
            }
            if (next.x < 0 || next.y < 0 || next.z < 0 || next.x >= length.x || next.y >= length.y || next.z >= length.z) continue;
            int index = VoxelIndex.To1D(next.x, next.y, next.z, grid.Size);
            if ((uint)index < (uint)grid.Blocks.Length && grid.Blocks[index].active) return index;
        }
        return -1;
    }
}
