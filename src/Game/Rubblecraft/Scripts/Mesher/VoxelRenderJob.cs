using Engine;

namespace Rubblecraft;

/// <summary>
/// Greedy meshing with one work item per axis: item i sweeps axis i and writes the quads that have their
/// place in the mesh by then (see <see cref="GreedyBuild"/>). Run as one job, it sweeps the axes in order
/// and then writes the mesh.
/// </summary>
public struct VoxelRenderJob : IJob, IJobFor
{
    public const int AXES = 3;

    public GreedyBuild build;

    /// <summary>Quads found so far, counted by every item as it finishes.</summary>
    public NativeArray<int> quadIndex;

    public Int3 chunkSize;

    /// <summary>Item i meshes axis i, all its slices in order.</summary>
    public void Execute(int index)
    {
        build.Starting();
        Sweep(index);
        build.Swept(index);
    }

    public void Execute()
    {
        for (int axis = 0; axis < AXES; axis++) Sweep(axis);
        build.AssembleInOrder();
    }

    void Sweep(int axis)
    {
        build.Sweep(axis, axis, -1, chunkSize[axis] + 1);
        Interlocked.Add(ref quadIndex.ElementRef(0), build.runs[axis].Count);
    }
}
