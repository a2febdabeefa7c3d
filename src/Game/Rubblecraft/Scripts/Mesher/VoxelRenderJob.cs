using Engine;

namespace Rubblecraft;

/// <summary>
/// Greedy meshing with one work item per axis. Run as one job it sweeps the three axes in order and writes
/// the mesh; spread over the workers, item i sweeps axis i and <see cref="QuadAssemblyJob"/> writes.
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
        build.Sweep(index, index, -1, chunkSize[index] + 1);
        Interlocked.Add(ref quadIndex.ElementRef(0), build.runs[index].Count);
    }

    public void Execute()
    {
        for (int axis = 0; axis < AXES; axis++) Execute(axis);
        build.AssembleAll();
    }
}

/// <summary>Writes the quads of one segment of a build into the finished mesh.</summary>
public struct QuadAssemblyJob : IJobFor
{
    public GreedyBuild build;

    public void Execute(int index) => build.Assemble(index);
}
