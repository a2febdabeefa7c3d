using Engine;

namespace Rubblecraft;

/// <summary>Builds a model's mesh in a job with one work item per axis; the job also writes the finished mesh.</summary>
public sealed class MeshBuilder : IDisposable
{
    public VoxelRenderJob greedyJob;
    public JobHandle handle;

    /// <summary>
    /// Packs the grid (the job meshes that snapshot) and schedules the job; returns at once. The buffers grow
    /// as the quads need, so <paramref name="meshIndexes"/> no longer sizes them. With
    /// <paramref name="parallel"/> the three axes run at once and so does the writing of their quads;
    /// otherwise, and for a grid too small to gain by it, everything runs in order on one worker.
    /// </summary>
    public void StartMeshDrawing(VoxelData chunk, Int4 meshIndexes, Allocator allocator, bool parallel) =>
        Start(CullVoxels(chunk, parallel), leased: false, cookTriangles: false, allocator, parallel);

    /// <summary>As the other form, over a model's own packed grid, which the job leases instead of copying.</summary>
    public void StartMeshDrawing(PackedGrid grid, Allocator allocator, bool parallel, bool cookTriangles = false) =>
        Start(grid, leased: true, cookTriangles, allocator, parallel);

    void Start(PackedGrid grid, bool leased, bool cookTriangles, Allocator allocator, bool parallel)
    {
        // Only a build that may spread needs the faces: they decide whether it does and size its buffers.
        long faces = parallel ? grid.FaceCount() : 0;
        bool spread = parallel && faces >= MeshBuilderParallel.SPREAD_FACES;
        var build = new GreedyBuild(grid, VoxelRenderJob.AXES, leased, cookTriangles, spread, faces);
        greedyJob = new VoxelRenderJob { build = build, quadIndex = new NativeArray<int>(1, allocator), chunkSize = grid.Size };
        handle = spread ? greedyJob.ScheduleParallel(VoxelRenderJob.AXES, 1) : greedyJob.Schedule();
    }

    // The snapshot the job meshes; a build that spreads packs on the workers too.
    static PackedGrid CullVoxels(VoxelData chunk, bool parallel) =>
        parallel ? PackedGrid.PackForMeshingSpread(chunk) : PackedGrid.PackForMeshing(chunk);

    public bool IsCompleted() => handle.IsCompleted;

    /// <summary>Waits for the job and returns how many quads it found, so a caller can pick the index format.</summary>
    public int QuadCount()
    {
        handle.Complete();
        return greedyJob.build?.QuadCount ?? 0;
    }

    /// <summary>Waits for the job, ends its hold on the grid and returns the mesh, or null when building failed.</summary>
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

    ~MeshBuilder() => Dispose();
}
