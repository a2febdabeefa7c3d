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
    /// spread over the workers in batches of at most 64 (see <see cref="BatchSize"/>); otherwise they run
    /// in order on one worker. The quad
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
        handle = greedyJob.ScheduleBatch(items, parallel ? BatchSize(items) : items);
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <summary>
    /// At most 64 slices per batch, and fewer when that would leave workers idle: a 62^3 grid has only
    /// 189 slices, which batches of 64 would give to three workers.
    /// </summary>
    public static int BatchSize(int items) => Math.Clamp((items + Jobs.WorkerCount - 1) / Jobs.WorkerCount, 1, BATCH_SIZE);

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
