using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>Turns one model read from a VOX file into a dense grid.</summary>
public static class VoxToVoxelData
{
    /// <summary>
    /// Builds the grid of a model. A voxel outside the grid ends the conversion: it is logged as a
    /// warning and the failure goes on to the caller.
    /// </summary>
    public static VoxelData GenerateVoxelData(VoxModel model)
    {
        var size = new Int3(Floor(model.Size.X), Floor(model.Size.Y), Floor(model.Size.Z));
        if (size.x < 0 || size.y < 0 || size.z < 0 || size.Volume > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(model), $"Model size {model.Size} can't make a grid.");

        var blocks = new Voxel[size.Volume];
        Array.Fill(blocks, Voxel.Empty);

        var voxels = model.Voxels;
        for (int k = 0; k < voxels.Length; k++)
        {
            int x = (int)voxels[k].Position.X, y = (int)voxels[k].Position.Y, z = (int)voxels[k].Position.Z;
            try
            {
                // The grid's own index error, which the warning below reports and the loader passes on.
#pragma warning disable CA2201
                if (x < 0 || x >= size.x || y < 0 || y >= size.y || z < 0 || z >= size.z)
                    throw new IndexOutOfRangeException($"Voxel position ({x}, {y}, {z}) lies outside the grid {size}.");
#pragma warning restore CA2201
                blocks[VoxelIndex.To1D(x, y, z, size)] = new Voxel(voxels[k].Color, true);
            }
            catch (IndexOutOfRangeException e)
            {
                Log.Warning(string.Format("Error sorting Voxel Array! \n Voxel: {0}, Array Position: {1}/{2}/{3}", k, x, y, z)
                            + e.Message + e.StackTrace);
                throw;
            }
        }
        return new VoxelData(size, blocks);
    }

    /// <summary>x + X·(y + Y·z), summed in 32-bit floats and truncated toward zero.</summary>
    public static int To1D(Vector3 index, Vector3 size) => (int)(index.X + size.X * (index.Y + size.Y * index.Z));

    static int Floor(float value) => (int)MathF.Floor(value);
}
