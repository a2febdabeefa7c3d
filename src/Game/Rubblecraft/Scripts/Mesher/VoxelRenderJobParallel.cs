using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>Greedy meshing with one work item per slice of every axis.</summary>
public struct VoxelRenderJobParallel : IJobFor, IJobForBatch, IQuadSink
{
    public NativeArray<MeshQuad> quads;
    public NativeArray<int> quadIndex;
    public NativeArray<TempBlock> blocks;
    public Int3 chunkSize;

    /// <summary>X + 1 slices of axis 0, then Y + 1 of axis 1, then Z + 1 of axis 2.</summary>
    public static int ItemCount(Int3 size) => size.x + size.y + size.z + 3;

    public static (int Axis, int Slice) ItemToSlice(int index, Int3 size)
    {
        if (index < size.x + 1) return (0, index - 1);
        if (index < size.x + size.y + 2) return (1, index - size.x - 2);
        return (2, index - size.x - size.y - 3);
    }

    public void Execute(int index)
    {
        var (axis, slice) = ItemToSlice(index, chunkSize);
        var mask = new NativeArray<TempBlock>(GreedySweep.MaskLength(chunkSize, axis), Allocator.Temp);
        GreedySweep.Slice(blocks.AsSpan(), chunkSize, axis, slice, mask.AsSpan(), ref this);
    }

    /// <summary>A run of items in order, sharing one scratch mask (the sweep leaves it clear after each slice).</summary>
    public void Execute(int startIndex, int count)
    {
        var mask = new NativeArray<TempBlock>(GreedySweep.MaxMaskLength(chunkSize), Allocator.Temp);
        for (int index = startIndex; index < startIndex + count; index++)
        {
            var (axis, slice) = ItemToSlice(index, chunkSize);
            GreedySweep.Slice(blocks.AsSpan(), chunkSize, axis, slice, mask.AsSpan(), ref this);
        }
    }

    public readonly TempBlock GetBlock(Int3 position) => blocks[position.x + chunkSize.x * (position.y + chunkSize.y * position.z)];

    public readonly void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask) =>
        QuadSlots.Store(quads, quadIndex, new MeshQuad(bottomLeft, topLeft, topRight, bottomRight, mask));
}
