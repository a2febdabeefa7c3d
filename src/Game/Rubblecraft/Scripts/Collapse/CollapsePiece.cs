namespace Rubblecraft;

/// <summary>A face-connected piece of a model's solid cells, as found by a collapse search.</summary>
public sealed class CollapsePiece
{
    /// <summary>The piece's grid indices, in search order.</summary>
    public readonly int[] cells;

    /// <summary>The chunk voxel list: grid coordinates and 0-255 colours, one record per cell.</summary>
    public readonly ModelVoxel[] voxels;

    public CollapsePiece(int[] cells, ModelVoxel[] voxels)
    {
        this.cells = cells;
        this.voxels = voxels;
    }

    public int Count => cells.Length;
}
