using Engine;

namespace Rubblecraft;

/// <summary>Builds a model's mesh in a job with one work item per slice; the job also writes the finished mesh.</summary>
public sealed class MeshBuilderParallel : IDisposable
{
    const int BATCH_SIZE = 64;

    /// <summary>Batches per worker: more than one, so a worker that is held up doesn't hold up the build.</summary>
    const int BATCHES_PER_WORKER = 4;

    /// <summary>Below this many faces a build is quicker in order on one worker than spread out.</summary>
    public const int SPREAD_FACES = 32_768;

    public VoxelRenderJobParallel greedyJob;
    public JobHandle handle;

    /// <summary>
    /// Packs the grid (the job meshes that snapshot) and schedules the job; returns at once. With
    /// <paramref name="parallel"/> the slices spread over the workers in batches of at most 64 (see
    /// <see cref="BatchSize"/>), each writing its quads as soon as their place is known; otherwise, and for a grid
    /// with fewer than <see cref="SPREAD_FACES"/> faces, everything runs in order on one worker.
    /// </summary>
    public void StartMeshDrawing(VoxelData chunk, Int4 meshIndexes, Allocator allocator, bool parallel) =>
        Start(parallel ? PackedGrid.PackForMeshingSpread(chunk) : PackedGrid.PackForMeshing(chunk), allocator, leased: false,
            cookTriangles: false, parallel);

    /// <summary>As the other form, over a model's own packed grid, which the job leases instead of copying.</summary>
    public void StartMeshDrawing(PackedGrid grid, Allocator allocator, bool parallel, bool cookTriangles = false) =>
        Start(grid, allocator, leased: true, cookTriangles, parallel);

    void Start(PackedGrid grid, Allocator allocator, bool leased, bool cookTriangles, bool parallel)
    {
        int items = VoxelRenderJobParallel.ItemCount(grid.Size);
        // Only a build that may spread needs the faces: they decide whether it does and size its buffers.
        long faces = parallel ? grid.FaceCount() : 0;
        parallel &= faces >= SPREAD_FACES;
        int batch = parallel ? BatchSize(items) : items;
        int batches = (items + batch - 1) / batch;
        greedyJob = new VoxelRenderJobParallel
        {
            build = new GreedyBuild(grid, batches, leased, cookTriangles, parallel, faces),
            quadIndex = new NativeArray<int>(1, allocator),
            chunkSize = grid.Size,
            batchSize = batch,
        };
        handle = parallel ? greedyJob.ScheduleBatch(items, batch) : greedyJob.Schedule();
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <summary>
    /// At most 64 slices per batch, and fewer when that would leave workers idle: a 62^3 grid has only
    /// 189 slices, which batches of 64 would give to three workers. A few batches per worker even out
    /// slices of unequal work.
    /// </summary>
    public static int BatchSize(int items)
    {
        int batches = Jobs.WorkerLimit * BATCHES_PER_WORKER;
        return Math.Clamp((items + batches - 1) / batches, 1, BATCH_SIZE);
    }

    /// <inheritdoc cref="MeshBuilder.GetVoxelObject"/>
    public Mesh? GetVoxelObject(bool use32BitInt)
    {
        handle.Complete();
        greedyJob.build?.ReleaseGrid();
        return BuildMesh(use32BitInt);
    }

    Mesh? BuildMesh(bool use32BitInt) => greedyJob.build?.TakeMesh(use32BitInt);

    public void Dispose()
    {
        handle.Complete();
        greedyJob.build?.Release();
        greedyJob.quadIndex.Dispose();
        GC.SuppressFinalize(this);
    }

    ~MeshBuilderParallel() => Dispose();
}
