namespace Rubblecraft;

/// <summary>
/// A dense grid of cells in linear index order (x fastest, z slowest). Copying the value shares the
/// block array; <see cref="DeepCopy"/> copies the cells too.
/// </summary>
public struct VoxelData
{
    public Int3 Size;
    public Voxel[] Blocks;

    public VoxelData(Int3 size, Voxel[] blocks)
    {
        Size = size;
        Blocks = blocks;
    }

    public readonly VoxelData DeepCopy()
    {
        var blocks = new Voxel[Blocks.Length];
        Array.Copy(Blocks, blocks, Blocks.Length);
        return new VoxelData(Size, blocks);
    }

    /// <summary>1 for every active block and 0 for every empty one, in block order.</summary>
    public readonly int[] GetVoxels()
    {
        var voxels = new int[Blocks.Length];
        for (int i = 0; i < Blocks.Length; i++) voxels[i] = Blocks[i].active ? 1 : 0;
        return voxels;
    }
}
