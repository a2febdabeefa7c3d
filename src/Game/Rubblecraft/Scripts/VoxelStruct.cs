using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// A chunk of voxels that came off a model (a random-walk chunk or a collapsed piece): its own small grid
/// and mesh under a child "VoxelModel 1", falling with the rigid body its creator gives it. Chunks of a
/// resettable model keep this component, with <see cref="voxOrigin"/>, so a reset can find and remove them;
/// other chunks drop it once built.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component: its builder is let go when its mesh is taken or the object is destroyed.")]
public sealed class VoxelStruct : Component
{
    public const string MESH_CHILD_NAME = "VoxelModel 1";

    /// <summary>Size of the chunk's own grid.</summary>
    public Int3 length;

    /// <summary>The mesh job of the build, released as soon as its mesh is taken.</summary>
    public MeshBuilder? builder;

    /// <summary>The model the chunk came from; set only when that model is resettable.</summary>
    public VoxelObject? voxOrigin;

    MeshFilter? _filter;
    VoxelObject? _pendingOrigin;

    /// <summary>
    /// Makes a chunk object from <paramref name="voxels"/> of <paramref name="model"/>'s grid: at the scene
    /// root, where the voxels' lowest corner cell sits in the model, named after the model with
    /// <paramref name="nameSuffix"/>, scaled like the model. Null when the chunk came out empty and was
    /// destroyed. With the model's delayed recalculation the chunk starts hidden.
    /// </summary>
    public static GameObject? Create(VoxelObject model, ModelVoxel[] voxels, string nameSuffix)
    {
        var root = new GameObject(model.gameObject.name + nameSuffix);
        root.transform.position = model.meshFiler!.transform.TransformPoint(GetMinV3(voxels));
        root.transform.localScale = new Vector3(model.objectScale);
        var chunk = root.AddComponent<VoxelStruct>();
        bool built = chunk.BuildObject(voxels, model.material, model.allocator, model.delayRecalculation,
            model.isResetable ? model : null, model);
        return built ? root : null;
    }

    /// <summary>
    /// Builds the chunk from its voxel list, whose positions are rebased in place. With
    /// <paramref name="useDelay"/> the chunk is hidden now and takes its mesh one frame later, through a
    /// routine on <paramref name="runner"/> (a hidden object runs no routines); the model's next rebuild shows
    /// it. False when an immediate build came out empty and the chunk was destroyed.
    /// </summary>
    public bool BuildObject(ModelVoxel[] data, Material? material, Allocator fragAllocator, bool useDelay, VoxelObject? origin,
        Component? runner = null)
    {
        StartBuild(data, material, fragAllocator);
        if (!useDelay) return FinishBuild(origin);

        // Hidden at once: the rebuild that shows it may finish in this very frame, before the mesh is taken.
        _pendingOrigin = origin;
        gameObject.SetActive(false);
        var host = runner is not null && runner.IsAlive && runner.gameObject.activeInHierarchy ? runner : null;
        if (host is null)
        {
            FinishBuild(origin);
            return true;
        }
        host.StartRoutine(BuildModel(origin));
        return true;
    }

    /// <summary>The delayed build's second half: one frame later, the mesh (unless showing the chunk took it first).</summary>
    IEnumerator BuildModel(VoxelObject? origin)
    {
        yield return null;
        if (!IsAlive || builder is null) yield break;
        FinishBuild(origin);
    }

    /// <summary>Shown before its mesh was due, the chunk takes it now rather than show a frame without one.</summary>
    protected override void OnEnable()
    {
        if (builder is not null) FinishBuild(_pendingOrigin);
    }

    void StartBuild(ModelVoxel[] data, Material? material, Allocator fragAllocator)
    {
        var grid = ChunkGrid.Build(data);
        length = grid.Size;
        builder = new MeshBuilder();
        builder.StartMeshDrawing(grid, VoxelObject.CapacityRecord(length), fragAllocator, false);
        _filter = CreateMeshChild(material);
    }

    bool FinishBuild(VoxelObject? origin)
    {
        var job = builder!;
        // A large chunk needs 32-bit indices; a 16-bit mesh addresses at most 65,535 vertices here.
        bool use32BitInt = 4L * job.QuadCount() > ushort.MaxValue;
        var mesh = job.GetVoxelObject(use32BitInt);
        job.Dispose();
        builder = null;

        if (mesh is null || mesh.vertexCount == 0 || mesh.indexCount == 0)
        {
            mesh?.Dispose();
            Destroy(gameObject);
            return false;
        }
        _filter!.mesh = mesh;
        var collider = _filter.GetComponent<MeshCollider>();
        if (collider is not null) collider.sharedMesh = mesh;

        if (origin is null) DestroyImmediate(this);
        else voxOrigin = origin;
        return true;
    }

    MeshFilter CreateMeshChild(Material? material)
    {
        var child = new GameObject(MESH_CHILD_NAME);
        child.transform.SetParent(transform, false);
        child.transform.localPosition = Vector3.Zero;
        child.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        child.transform.localScale = Vector3.One;
        var filter = child.AddComponent<MeshFilter>();
        child.AddComponent<OwnedMesh>();
        var renderer = child.AddComponent<MeshRenderer>();
        if (material is not null) renderer.sharedMaterial = material;
        child.AddComponent<MeshCollider>().convex = true;
        return filter;
    }

    /// <summary>Component-wise minimum of the positions; an entry replaces the minimum only when strictly smaller.</summary>
    public static Vector3 GetMinV3(ModelVoxel[] data) => ChunkGrid.GetMinV3(data);

    /// <summary>Component-wise maximum of the positions truncated to integers, starting from (1, 1, 1).</summary>
    public static Int3 GetLength(ModelVoxel[] data) => ChunkGrid.GetLength(data);

    public int To1D(Int3 position) => ChunkGrid.To1D(position, length);

    protected override void OnApplicationQuit()
    {
        builder?.Dispose();
        builder = null;
    }

    protected override void OnDestroy()
    {
        builder?.Dispose();
        builder = null;
    }
}
