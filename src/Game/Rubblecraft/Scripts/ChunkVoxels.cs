using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Voxel lists of loose pieces (pre-cut fragments, detached chunks): cells of a model's grid turned into
/// <see cref="ModelVoxel"/> records with grid coordinates and 0-255 colours.
/// </summary>
public static class ChunkVoxels
{
    /// <summary>
    /// One record per index, in the given order: the cell's grid coordinates and its colour times 255 with
    /// alpha 255. The caller makes sure every index lies inside the grid.
    /// </summary>
    public static ModelVoxel[] FromCells(VoxelData grid, ReadOnlySpan<int> indices)
    {
        var voxels = new ModelVoxel[indices.Length];
        for (int i = 0; i < indices.Length; i++) voxels[i] = FromCell(grid, indices[i]);
        return voxels;
    }

    public static ModelVoxel FromCell(VoxelData grid, int index)
    {
        var position = VoxelIndex.To3D(index, grid.Size.x, grid.Size.y);
        return new ModelVoxel(position, To255(grid.Blocks[index].color));
    }

    /// <summary>A cell colour back on the 0-255 scale; whole numbers come back exactly (see <see cref="Voxel"/>).</summary>
    public static Color To255(Color color) => new(color.r * 255f, color.g * 255f, color.b * 255f, 255f);
}

/// <summary>
/// The small grid of a loose piece, built from its voxel list: positions rebased to their minimum, the
/// grid one cell larger than the highest coordinate and at least 2 cells on every axis.
/// </summary>
public static class ChunkGrid
{
    /// <summary>Component-wise minimum of the positions; the first record seeds it. Needs one record.</summary>
    public static Vector3 GetMinV3(ModelVoxel[] data)
    {
        if (data.Length == 0) throw new ArgumentException("An empty voxel list has no minimum.", nameof(data));
        var min = data[0].Position;
        for (int i = 1; i < data.Length; i++)
        {
            var p = data[i].Position;
            if (p.X < min.X) min.X = p.X;
            if (p.Y < min.Y) min.Y = p.Y;
            if (p.Z < min.Z) min.Z = p.Z;
        }
        return min;
    }

    /// <summary>Component-wise maximum of the positions truncated to integers, starting from (1, 1, 1).</summary>
    public static Int3 GetLength(ModelVoxel[] data)
    {
        var max = new Int3(1, 1, 1);
        foreach (var voxel in data)
        {
            max.x = Math.Max(max.x, (int)voxel.Position.X);
            max.y = Math.Max(max.y, (int)voxel.Position.Y);
            max.z = Math.Max(max.z, (int)voxel.Position.Z);
        }
        return max;
    }

    public static int To1D(Int3 position, Int3 length) => position.x + length.x * (position.y + length.y * position.z);

    /// <summary>
    /// Rebases <paramref name="data"/> in place to start at (0, 0, 0) and fills a grid of its size: every
    /// cell inactive black, each listed voxel active with its colour. A voxel that lands outside the grid
    /// is logged as an error and skipped. An empty list gives an empty 2 × 2 × 2 grid.
    /// </summary>
    public static VoxelData Build(ModelVoxel[] data)
    {
        if (data.Length > 0)
        {
            var min = GetMinV3(data);
            for (int i = 0; i < data.Length; i++) data[i] = new ModelVoxel(data[i].Position - min, data[i].Color);
        }

        var length = GetLength(data);
        length = new Int3(length.x + 1, length.y + 1, length.z + 1);
        var blocks = new Voxel[length.Volume];
        Array.Fill(blocks, Voxel.Empty);

        for (int i = 0; i < data.Length; i++)
        {
            var p = data[i].Position;
            var cell = new Int3((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
            int index = To1D(cell, length);
            if (cell.x < 0 || cell.y < 0 || cell.z < 0 || (uint)index >= (uint)blocks.Length)
            {
                Log.Error(string.Format("Error: Position {0}, Final Index {1}, Data Index {2}, Final Length {3}",
                    p, index, i, blocks.Length));
                continue;
            }
            blocks[index] = new Voxel(data[i].Color, true);
        }
        return new VoxelData(length, blocks);
    }
}
