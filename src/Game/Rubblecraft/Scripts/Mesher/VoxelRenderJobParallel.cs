using Engine;

namespace Rubblecraft;

/// <summary>
/// Greedy meshing with one work item per slice of every axis. Spread over the workers, each batch of
/// items sweeps its slices into a segment of its own and then writes the segments whose place in the mesh
/// is known (see <see cref="GreedyBuild"/>); run as one job it does all the slices in order, then writes.
/// </summary>
public struct VoxelRenderJobParallel : IJob, IJobForBatch
{
    public GreedyBuild build;

    /// <summary>Quads found so far, counted by every batch as it finishes.</summary>
    public NativeArray<int> quadIndex;

    public Int3 chunkSize;

    /// <summary>Items per batch; batch k is segment k of the build.</summary>
    public int batchSize;

    /// <summary>X + 1 slices of axis 0, then Y + 1 of axis 1, then Z + 1 of axis 2.</summary>
    public static int ItemCount(Int3 size) => size.x + size.y + size.z + 3;

    public static (int Axis, int Slice) ItemToSlice(int index, Int3 size)
    {
        if (index < size.x + 1) return (0, index - 1);
        if (index < size.x + size.y + 2) return (1, index - size.x - 2);
        return (2, index - size.x - size.y - 3);
    }

    /// <summary>One whole batch of items in order; consecutive slices of one axis are swept together.</summary>
    public void Execute(int startIndex, int count)
    {
        build.Starting();
        SweepBatch(startIndex, count);
        build.Swept(startIndex / batchSize);
    }

    public void Execute()
    {
        SweepBatch(0, ItemCount(chunkSize));
        build.AssembleInOrder();
    }

    void SweepBatch(int startIndex, int count)
    {
        int segment = startIndex / batchSize;
        int before = build.runs[segment].Count;
        for (int index = startIndex, end = startIndex + count; index < end;)
        {
            var (axis, slice) = ItemToSlice(index, chunkSize);
            int slices = Math.Min(chunkSize[axis] - slice, end - index);
            build.Sweep(segment, axis, slice, slices);
            index += slices;
        }
        Interlocked.Add(ref quadIndex.ElementRef(0), build.runs[segment].Count - before);
    }
}
