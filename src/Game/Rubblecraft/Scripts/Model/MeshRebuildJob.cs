using Engine;

namespace Rubblecraft;

/// <summary>
/// The meshing job of one rebuild, whichever builder it uses. The rebuild keeps it to itself, so two
/// rebuilds in flight at once never take each other's mesh, and the model's job release can free it while
/// the rebuild still waits; the rebuild then sees <see cref="IsReleased"/> and reads nothing.
/// </summary>
public sealed class MeshRebuildJob
{
    public readonly GenerationType kind;

    /// <summary>The model's count of rebuilds when this one started, so a late job can't cover a newer mesh.</summary>
    public readonly int order;
    public readonly MeshBuilder? normal;
    public readonly MeshBuilderSafe? safe;
    public readonly MeshBuilderParallel? fast;

    MeshRebuildJob(GenerationType kind, int order, MeshBuilder? normal, MeshBuilderSafe? safe, MeshBuilderParallel? fast)
    {
        this.kind = kind;
        this.order = order;
        this.normal = normal;
        this.safe = safe;
        this.fast = fast;
    }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// Schedules the builder of <paramref name="kind"/> over the model's packed grid, which it leases until it
    /// is released; returns at once. With <paramref name="cookTriangles"/> the job also cooks the mesh's
    /// collision triangles.
    /// </summary>
    public static MeshRebuildJob Start(GenerationType kind, PackedGrid grid, Allocator allocator, bool scheduleParallel,
        bool cookTriangles = false, int order = 0)
    {
        switch (kind)
        {
            case GenerationType.Normal:
            {
                var builder = new MeshBuilder();
                builder.StartMeshDrawing(grid, allocator, scheduleParallel, cookTriangles);
                return new MeshRebuildJob(kind, order, builder, null, null);
            }
            case GenerationType.Fast:
            {
                var builder = new MeshBuilderParallel();
                builder.StartMeshDrawing(grid, allocator, scheduleParallel, cookTriangles);
                return new MeshRebuildJob(kind, order, null, null, builder);
            }
            default:
            {
                var builder = new MeshBuilderSafe();
                builder.StartMeshDrawing(grid, allocator, cookTriangles);
                return new MeshRebuildJob(GenerationType.Safe, order, null, builder, null);
            }
        }
    }

    /// <summary>True once the job has finished, or once it was released.</summary>
    public bool IsCompleted()
    {
        if (IsReleased) return true;
        return normal?.IsCompleted() ?? safe?.IsCompleted() ?? fast!.IsCompleted();
    }

    /// <summary>Waits for the job, takes its mesh (null for a failed build) and releases the builder.</summary>
    public Mesh? TakeMesh(bool use32BitInt)
    {
        if (IsReleased) throw new InvalidOperationException("The meshing job was released; it has no mesh to take.");
        var mesh = kind switch
        {
            GenerationType.Normal => normal!.GetVoxelObject(use32BitInt),
            GenerationType.Fast => fast!.GetVoxelObject(use32BitInt),
            _ => safe!.GetVoxelObject(use32BitInt),
        };
        Release();
        return mesh;
    }

    /// <summary>Waits for the job and frees its buffers; repeated calls do nothing.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        normal?.Dispose();
        safe?.Dispose();
        fast?.Dispose();
    }
}
