using Engine;

namespace Rubblecraft;

/// <summary>Builds a model's mesh in a job with one work item per axis, then assembles it on the caller's thread.</summary>
public sealed class MeshBuilder : IDisposable
{
    public VoxelRenderJob greedyJob;
    public JobHandle handle;

    /// <summary>
    /// Copies the grid and schedules the job; returns at once. The quad buffer holds one slot per face of
    /// the grid, the most quads it can produce, so <paramref name="meshIndexes"/> no longer sizes it.
    /// With <paramref name="parallel"/> the three axes run at once; otherwise in order on one worker.
    /// </summary>
    public void StartMeshDrawing(VoxelData chunk, Int4 meshIndexes, Allocator allocator, bool parallel)
    {
        MeshGrid.CullVoxels(chunk, out var blocks, allocator, out int faces);
        greedyJob = new VoxelRenderJob
        {
            quads = new NativeArray<MeshQuad>(faces, allocator),
            quadIndex = new NativeArray<int>(1, allocator),
            blocks = blocks,
            chunkSize = chunk.Size,
        };
        handle = parallel ? greedyJob.ScheduleParallel(3, 1) : greedyJob.Schedule(3);
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <summary>Waits for the job and returns how many quads it wrote, so a caller can pick the index format.</summary>
    public int QuadCount()
    {
        handle.Complete();
        return greedyJob.quadIndex[0];
    }

    /// <summary>Waits for the job, frees the grid copy and returns the mesh, or null when building failed.</summary>
    public Mesh? GetVoxelObject(bool use32BitInt)
    {
        handle.Complete();
        greedyJob.blocks.Dispose();
        return BuildMesh(use32BitInt);
    }

    Mesh? BuildMesh(bool use32BitInt) => QuadBuffer.BuildMesh(greedyJob.quads, greedyJob.quadIndex, use32BitInt);

    public void Dispose()
    {
        handle.Complete();
        greedyJob.blocks.Dispose();
        greedyJob.quads.Dispose();
        greedyJob.quadIndex.Dispose();
        GC.SuppressFinalize(this);
    }

    ~MeshBuilder() => Dispose();
}
