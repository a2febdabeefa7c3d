using System.Diagnostics;
using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// Replaces a mesh's collision shape with box colliders: a grid of cells over the mesh's bounds, every cell
/// that a triangle touches, merged where kept cells share whole faces. The work runs as three chained jobs
/// that the caller waits for, so a call is synchronous. Keeps nothing between calls.
/// </summary>
public static partial class VoxelCollisionGenerator
{
    public const string k_key_resolution_x = "VoxelCollisionGenerator._resolution.x";
    public const string k_key_resolution_y = "VoxelCollisionGenerator._resolution.y";
    public const string k_key_resolution_z = "VoxelCollisionGenerator._resolution.z";
    public const string k_key_boundsscale_x = "VoxelCollisionGenerator._boundsScale.x";
    public const string k_key_boundsscale_y = "VoxelCollisionGenerator._boundsScale.y";
    public const string k_key_boundsscale_z = "VoxelCollisionGenerator._boundsScale.z";

    /// <summary>The grid a model's rebuild uses.</summary>
    internal static readonly Int3 ModelResolution = new(10, 10, 10);

    /// <summary>A hair wider than the bounds, so faces on the bounds still fall inside the outer cells.</summary>
    internal static readonly Vector3 ModelBoundsScale = new(1.001f, 1.001f, 1.001f);

    /// <summary>Discards the given box colliders and gives <paramref name="root"/>'s object a new set for the mesh.</summary>
    public static void ReplaceToBoxes(Transform? root, Mesh? mesh, BoxCollider[] boxColliders)
    {
        RemoveColliders(boxColliders);
        ReplaceWithBoxColliders(root, mesh, ModelResolution, ModelBoundsScale);
    }

    /// <summary>Destroys every collider given, in order; they go at the end of the frame.</summary>
    public static void RemoveColliders(BoxCollider[] boxColliders)
    {
        foreach (var collider in boxColliders) EngineObject.Destroy(collider);
    }

    /// <summary>The pipeline: the boxes approximating <paramref name="targetMesh"/> go onto root's object.</summary>
    internal static void ReplaceWithBoxColliders(Transform? root, Mesh? targetMesh, Int3 resolution, Vector3 boundsScale)
    {
        if (!EngineObject.Alive(root))
        {
            Log.Error("Target is null");
            return;
        }
        if (targetMesh is null || targetMesh.IsDisposed)
        {
            Log.Error("targetMesh is null");
            return;
        }

        var boxes = BoxesFor(targetMesh, resolution, boundsScale);
        AddBoxes(root!.gameObject, boxes);
        boxes.Dispose();
    }

    /// <summary>The same pipeline on a mesh collider's mesh, with the boxes beside the collider, which stays.</summary>
    internal static void ReplaceWithBoxColliders(MeshCollider? meshCollider, Int3 resolution, Vector3 boundsScale)
    {
        if (!EngineObject.Alive(meshCollider))
        {
            Log.Error("Target is null");
            return;
        }
        var mesh = meshCollider!.sharedMesh;
        if (mesh is null || mesh.IsDisposed)
        {
            Log.Error($"The mesh of mesh collider '{meshCollider.name}' is missing.");
            return;
        }

        var clock = Stopwatch.StartNew();
        var boxes = BoxesFor(mesh, resolution, boundsScale);
        Log.Info(string.Format("jobs took {0} ms", clock.ElapsedMilliseconds));
        clock.Restart();
        AddBoxes(meshCollider.gameObject, boxes);
        boxes.Dispose();
        Log.Info(string.Format("adding boxes took {0} ms", clock.ElapsedMilliseconds));
    }

    /// <summary>Gives (6, 6, 6); nothing reads it.</summary>
    internal static void ReadResolution(out Int3 result) => result = new Int3(6, 6, 6);

    /// <summary>Gives (1.001, 1.001, 1.001); nothing reads it.</summary>
    internal static void ReadBoundsScale(out Vector3 result) => result = new Vector3(1.001f, 1.001f, 1.001f);

    /// <summary>
    /// Runs the job chain over the mesh and waits for it. The caller owns the returned list; the other
    /// buffers are released by the job system after the last job that reads them.
    /// </summary>
    internal static NativeList<Aabb> BoxesFor(Mesh mesh, Int3 resolution, Vector3 boundsScale)
    {
        var grid = CellGrid.Over(mesh.bounds, resolution, boundsScale);
        int n = grid.Count;

        var centers = new NativeArray<Vector3>(n, Allocator.TempJob);
        var hits = new NativeArray<byte>(n, Allocator.TempJob);
        var indices = new NativeArray<int>(mesh.IndexSpan, Allocator.TempJob);
        var vertices = new NativeArray<Vector3>(mesh.VertexSpan, Allocator.TempJob);
        var boxes = new NativeList<Aabb>(n, Allocator.TempJob);
        grid.FillCenters(centers.AsSpan());

        int batch = Math.Max(16, n / (3 * Jobs.ProcessorCount));
        var test = new AabbMeshIntersectionTestJob
        {
            CellExtents = grid.HalfCell,
            Indices = indices,
            Vertices = vertices,
            AabbCenters = centers,
            Hits = hits,
        }.ScheduleBatch(n, batch);
        indices.Dispose(test);
        vertices.Dispose(test);

        var collect = new CreateBoundsJob
        {
            CellExtents = grid.HalfCell,
            AabbCenters = centers,
            Hits = hits,
            Bounds = boxes.AsParallelWriter(),
        }.ScheduleParallel(n, batch, test);
        centers.Dispose(collect);
        hits.Dispose(collect);

        var merge = new OptimizeAabbJob { Resolution = resolution, Bounds = boxes }.Schedule(collect);
        merge.Complete();
        return boxes;
    }

    static void AddBoxes(GameObject target, NativeList<Aabb> boxes)
    {
        foreach (var box in boxes)
        {
            var collider = target.AddComponent<BoxCollider>();
            collider.center = box.Center;
            collider.size = box.Size;
        }
    }
}
