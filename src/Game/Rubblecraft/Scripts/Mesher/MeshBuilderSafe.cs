using Engine;

namespace Rubblecraft;

/// <summary>Builds a model's mesh in one job that writes the vertex lists itself.</summary>
public sealed class MeshBuilderSafe : IDisposable
{
    public VoxelRenderJobSafe greedyJob;
    public JobHandle handle;
    PackedGrid? _leased;
    bool _disposed;

    /// <summary>
    /// Packs the grid (the job meshes that snapshot) and schedules the job on one worker; returns at once.
    /// The job writes the finished lists, normals and bounds (with <paramref name="cookTriangles"/> also the
    /// triangles a concave mesh collider needs), so taking the mesh costs the main thread next to nothing.
    /// </summary>
    public void StartMeshDrawing(VoxelData chunk, Allocator allocator, bool cookTriangles = false) =>
        Start(PackedGrid.PackForMeshing(chunk), cookTriangles);

    /// <summary>As the other form, over a model's own packed grid, which the job leases instead of copying.</summary>
    public void StartMeshDrawing(PackedGrid grid, Allocator allocator, bool cookTriangles)
    {
        grid.Lease();
        _leased = grid;
        Start(grid, cookTriangles);
    }

    void Start(PackedGrid grid, bool cookTriangles)
    {
        greedyJob = new VoxelRenderJobSafe { grid = grid, modelSize = grid.Size, result = new SafeMeshResult { cookTriangles = cookTriangles } };
        handle = greedyJob.Schedule();
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <inheritdoc cref="MeshBuilder.GetVoxelObject"/>
    public Mesh? GetVoxelObject(bool use32BitInt)
    {
        if (_disposed)
        {
            MeshBuildFailure.Log(new ObjectDisposedException(nameof(MeshBuilderSafe), "The builder was disposed before its mesh was taken."));
            return null;
        }
        handle.Complete();
        ReturnGrid();
        return BuildMesh(use32BitInt);
    }

    Mesh? BuildMesh(bool use32BitInt)
    {
        var result = greedyJob.result;
        try
        {
            if (result is not { done: true, buffers: { } buffers })
                throw new InvalidOperationException("The meshing job ended before its mesh was written.");
            var mesh = FinishedMesh.Create(buffers, result.bounds, use32BitInt);
            result.buffers = null;
            result.cooked?.AttachTo(mesh);
            return mesh;
        }
        catch (Exception e)
        {
            DisposeLists();
            MeshBuildFailure.Log(e);
            return null;
        }
    }

    public void Dispose()
    {
        _disposed = true;
        handle.Complete();
        ReturnGrid();
        DisposeLists();
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the lease on a model's grid, or recycles a grid packed for this build, once the job is done with it; repeated calls do nothing.</summary>
    void ReturnGrid()
    {
        if (_leased is not null) _leased.EndLease();
        else greedyJob.grid?.Recycle();
        _leased = null;
    }

    void DisposeLists()
    {
        if (greedyJob.result is not { } result) return;
        result.buffers?.Release();
        result.buffers = null;
    }

    ~MeshBuilderSafe() => Dispose();
}
