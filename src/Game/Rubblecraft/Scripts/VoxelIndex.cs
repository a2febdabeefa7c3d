using System.Numerics;

namespace Rubblecraft;

/// <summary>
/// The linear cell index used everywhere, fragment files included: i = x + X·(y + Y·z).
/// Also the small grid queries the voxel model component runs over its own grid.
/// </summary>
public static class VoxelIndex
{
    public static int To1D(int x, int y, int z, Int3 size) => x + size.x * (y + size.y * z);

    /// <summary>The float form: summed in 32-bit floats and truncated, exact below 2^24 cells.</summary>
    public static int To1D(Vector3 position, Int3 size) =>
        (int)(position.X + size.x * (position.Y + size.y * position.Z));

    /// <summary>The cell of a linear index; only the index's low 32 bits take part.</summary>
    public static Vector3 To3D(long index, int xMax, int yMax)
    {
        int i = unchecked((int)index);
        int layer = xMax * yMax;
        int z = i / layer;
        int rest = i % layer;
        return new Vector3(rest % xMax, rest / xMax, z);
    }

    public static Int3 To3DInt(int index, Int3 size)
    {
        int layer = size.x * size.y;
        int rest = index % layer;
        return new Int3(rest % size.x, rest / size.x, index / layer);
    }

    /// <summary>Component-wise minimum of the voxels' positions; needs at least one voxel.</summary>
    public static Vector3 GetMinV3(ModelVoxel[] voxels)
    {
        if (voxels.Length == 0) throw new ArgumentException("An empty voxel list has no minimum.", nameof(voxels));
        var min = voxels[0].Position;
        for (int i = 1; i < voxels.Length; i++) min = Vector3.Min(min, voxels[i].Position);
        return min;
    }

    /// <summary>Component-wise minimum of the cells of linear indices; needs at least one index.</summary>
    public static Vector3 GetMinV3I(int[] indices, Int3 size)
    {
        if (indices.Length == 0) throw new ArgumentException("An empty index list has no minimum.", nameof(indices));
        var min = To3D(indices[0], size.x, size.y);
        for (int i = 1; i < indices.Length; i++) min = Vector3.Min(min, To3D(indices[i], size.x, size.y));
        return min;
    }

    public static bool Exists(VoxelData data)
    {
        foreach (var block in data.Blocks)
            if (block.active) return true;
        return false;
    }

    public static int GetVoxelCount(VoxelData data)
    {
        int count = 0;
        foreach (var block in data.Blocks)
            if (block.active) count++;
        return count;
    }
}
