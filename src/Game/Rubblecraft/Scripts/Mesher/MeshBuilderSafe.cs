using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>Builds a model's mesh in one job that writes the vertex lists itself.</summary>
public sealed class MeshBuilderSafe : IDisposable
{
    public VoxelRenderJobSafe greedyJob;
    public JobHandle handle;

    /// <summary>Copies the grid and schedules the job on one worker; returns at once.</summary>
    public void StartMeshDrawing(VoxelData chunk, Allocator allocator)
    {
        MeshGrid.CullVoxels(chunk, out var blocks, allocator, out _);
        greedyJob = new VoxelRenderJobSafe
        {
            vertices = new NativeList<Vector3>(allocator),
            triangles = new NativeList<int>(allocator),
            uvs = new NativeList<Vector2>(allocator),
            colors = new NativeList<Color>(allocator),
            blocks = blocks,
            modelSize = chunk.Size,
        };
        handle = greedyJob.Schedule();
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <inheritdoc cref="MeshBuilder.GetVoxelObject"/>
    public Mesh? GetVoxelObject(bool use32BitInt)
    {
        handle.Complete();
        greedyJob.blocks.Dispose();
        return BuildMesh(use32BitInt);
    }

    Mesh? BuildMesh(bool use32BitInt)
    {
        try
        {
            return QuadMeshLayout.CreateMesh(greedyJob.vertices.ToArray(), greedyJob.triangles.ToArray(),
                greedyJob.colors.ToArray(), greedyJob.uvs.ToArray(), use32BitInt);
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
        greedyJob.blocks.Dispose();
        DisposeLists();
        GC.SuppressFinalize(this);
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
