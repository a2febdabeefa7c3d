using Engine;

namespace Rubblecraft;

/// <summary>Builds a model's mesh in a job with one work item per slice.</summary>
public sealed class MeshBuilderParallel : IDisposable
{
    const int BATCH_SIZE = 64;

    public VoxelRenderJobParallel greedyJob;
    public JobHandle handle;

    /// <summary>
    /// Copies the grid and schedules the job; returns at once. With <paramref name="parallel"/> the slices
    /// spread over the workers in batches of 64; otherwise they run in order on one worker. The quad
    /// buffer is sized as in <see cref="MeshBuilder.StartMeshDrawing"/>.
    /// </summary>
    public void StartMeshDrawing(VoxelData chunk, Int4 meshIndexes, Allocator allocator, bool parallel)
    {
        MeshGrid.CullVoxels(chunk, out var blocks, allocator, out int faces);
        greedyJob = new VoxelRenderJobParallel
        {
            quads = new NativeArray<MeshQuad>(faces, allocator),
            quadIndex = new NativeArray<int>(1, allocator),
            blocks = blocks,
            chunkSize = chunk.Size,
        };
        int items = VoxelRenderJobParallel.ItemCount(chunk.Size);
        // One batch of every item is the in-order run on one worker; the batch form shares a scratch mask.
        handle = greedyJob.ScheduleBatch(items, parallel ? BATCH_SIZE : items);
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <inheritdoc cref="MeshBuilder.GetVoxelObject"/>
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

    ~MeshBuilderParallel() => Dispose();
}
