using System.Buffers;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>Builds a model's mesh in one job that writes the vertex lists itself.</summary>
public sealed class MeshBuilderSafe : IDisposable
{
    public VoxelRenderJobSafe greedyJob;
    public JobHandle handle;
    readonly PreparedMesh _prepared = new();

    /// <summary>
    /// Copies the grid and schedules the job on one worker; returns at once. The job turns the copy into
    /// blocks itself and makes the mesh's arrays at its end (with <paramref name="cookTriangles"/> also the
    /// triangles a concave mesh collider needs), so taking the mesh costs the main thread little.
    /// </summary>
    public void StartMeshDrawing(VoxelData chunk, Allocator allocator, bool cookTriangles = false)
    {
        _prepared.cookTriangles = cookTriangles;
        greedyJob = new VoxelRenderJobSafe
        {
            vertices = new NativeList<Vector3>(allocator),
            triangles = new NativeList<int>(allocator),
            uvs = new NativeList<Vector2>(allocator),
            colors = new NativeList<Color>(allocator),
            pooledCells = ArrayPool<Voxel>.Shared.Rent(chunk.Blocks.Length),
            pooledBlocks = ArrayPool<TempBlock>.Shared.Rent(chunk.Blocks.Length),
            cellCount = chunk.Blocks.Length,
            modelSize = chunk.Size,
        };
        chunk.Blocks.AsSpan().CopyTo(greedyJob.pooledCells);
        greedyJob.prepared = _prepared;
        handle = greedyJob.Schedule();
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <inheritdoc cref="MeshBuilder.GetVoxelObject"/>
    public Mesh? GetVoxelObject(bool use32BitInt)
    {
        handle.Complete();
        ReturnGrid();
        return BuildMesh(use32BitInt);
    }

    Mesh? BuildMesh(bool use32BitInt)
    {
        try
        {
            var p = _prepared;
            if (!p.done)
                return QuadMeshLayout.CreateMesh(greedyJob.vertices.ToArray(), greedyJob.triangles.ToArray(),
                    greedyJob.colors.ToArray(), greedyJob.uvs.ToArray(), use32BitInt);
            var mesh = QuadMeshLayout.CreateMesh(p.vertices, p.triangles, p.colors, p.uvs, p.normals, p.bounds, use32BitInt);
            p.cooked?.AttachTo(mesh);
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
        handle.Complete();
        ReturnGrid();
        DisposeLists();
        GC.SuppressFinalize(this);
    }

    /// <summary>The grid copy goes back to the pools once the job is done with it; repeated calls do nothing.</summary>
    void ReturnGrid()
    {
        if (greedyJob.pooledCells is { } cells) ArrayPool<Voxel>.Shared.Return(cells);
        if (greedyJob.pooledBlocks is { } blocks) ArrayPool<TempBlock>.Shared.Return(blocks);
        greedyJob.pooledCells = null;
        greedyJob.pooledBlocks = null;
        greedyJob.blocks.Dispose();
    }

    void DisposeLists()
    {
        greedyJob.vertices.Dispose();
        greedyJob.triangles.Dispose();
        greedyJob.uvs.Dispose();
        greedyJob.colors.Dispose();
    }

    ~MeshBuilderSafe() => Dispose();
}
