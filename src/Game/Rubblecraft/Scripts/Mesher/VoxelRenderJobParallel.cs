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
        var scratch = new SweepBuffers(chunkSize, Allocator.Temp);
        var writer = new QuadRunWriter(quads, quadIndex, Allocator.Temp);
        GreedySweep.Run(blocks.AsSpan(), chunkSize, axis, slice, 1, scratch.Scratch, ref writer);
        writer.Flush();
    }

    /// <summary>
    /// A run of items in order. Consecutive slices of one axis are meshed together, sharing one scratch
    /// mask and reading each cell layer once.
    /// </summary>
    public void Execute(int startIndex, int count)
    {
        int end = startIndex + count;
        var scratch = new SweepBuffers(chunkSize, Allocator.Temp);
        var writer = new QuadRunWriter(quads, quadIndex, Allocator.Temp);
        for (int index = startIndex; index < end;)
        {
            var (axis, slice, slices) = RunAt(index, end);
            GreedySweep.Run(blocks.AsSpan(), chunkSize, axis, slice, slices, scratch.Scratch, ref writer);
            index += slices;
        }
        writer.Flush();
    }

    public readonly TempBlock GetBlock(Int3 position) => blocks[position.x + chunkSize.x * (position.y + chunkSize.y * position.z)];

    /// <summary>Emits one quad into the next slot. The sweeps collect theirs in a <see cref="QuadRunWriter"/> instead.</summary>
    public readonly void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask) =>
        QuadSlots.Store(quads, quadIndex, new MeshQuad(bottomLeft, topLeft, topRight, bottomRight, mask));

    // The slices from item `index` up to `end` or the end of that item's axis, whichever comes first.
    readonly (int Axis, int Slice, int Slices) RunAt(int index, int end)
    {
        var (axis, slice) = ItemToSlice(index, chunkSize);
        int slicesLeftOnAxis = chunkSize[axis] - slice;
        return (axis, slice, Math.Min(slicesLeftOnAxis, end - index));
    }
}
