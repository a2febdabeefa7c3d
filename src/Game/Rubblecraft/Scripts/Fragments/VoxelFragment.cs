using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// One pre-cut fragment of a voxel model: a hidden object with its own small mesh, waiting for a hit to
/// take it. Its cells in the model's grid are <see cref="fragment"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component: its builder is let go when its mesh is taken or the object is destroyed.")]
public sealed class VoxelFragment : Component
{
    public const string MESH_CHILD_NAME = "VoxelModel 1";
    public const int MESH_LAYER = 9;
    public const string INVALID_MESH_ERROR = "Meshbuilder returned invalid fragment Mesh!";

    /// <summary>Size of the fragment's own grid.</summary>
    public Int3 length;

    /// <summary>World position at the build; <see cref="ResetFrag"/> puts the fragment back there.</summary>
    public Vector3 startPosition;

    /// <summary>The mesh job of the build, released as soon as its mesh is taken.</summary>
    public MeshBuilderSafe? builder;

    public IFragmentHost? voxOrigin;

    /// <summary>The fragment's cells as linear indices into the model's grid.</summary>
    public int[] fragment = Array.Empty<int>();

    /// <summary>
    /// Builds the fragment's grid and mesh under a child "VoxelModel 1" and hides the fragment. Rebases
    /// <paramref name="data"/> in place. False when the mesh came out empty: the error is logged, the
    /// fragment object is destroyed and its slot holds no fragment.
    /// </summary>
    public bool BuildObject(ModelVoxel[] data, int[] _frag, Material? material, IFragmentHost origin)
    {
        fragment = _frag;
        var grid = ChunkGrid.Build(data);
        length = grid.Size;

        builder = new MeshBuilderSafe();
        builder.StartMeshDrawing(grid, Allocator.Persistent);

        var child = CreateMeshChild(material);
        origin.AddFragmentCollider(child);

        var mesh = builder.GetVoxelObject(false);
        builder.Dispose();
        builder = null;

        if (mesh is null || mesh.vertexCount == 0 || mesh.indexCount == 0)
        {
            mesh?.Dispose();
            Log.Error(INVALID_MESH_ERROR);
            Destroy(gameObject);
            return false;
        }
        child.GetComponent<MeshFilter>()!.mesh = mesh;

        voxOrigin = origin;
        startPosition = transform.position;
        gameObject.SetActive(false);
        return true;
    }

    /// <summary>Back to where it was built, unturned and hidden; the model has re-parented it first.</summary>
    public void ResetFrag()
    {
        transform.position = startPosition;
        transform.rotation = Quaternion.Identity;
        gameObject.SetActive(false);
    }

    public static Vector3 GetMinV3(ModelVoxel[] data) => ChunkGrid.GetMinV3(data);

    public static Int3 GetLength(ModelVoxel[] data) => ChunkGrid.GetLength(data);

    public int To1D(Int3 position) => ChunkGrid.To1D(position, length);

    protected override void OnApplicationQuit()
    {
        builder?.Dispose();
        builder = null;
    }

    GameObject CreateMeshChild(Material? material)
    {
        var child = new GameObject(MESH_CHILD_NAME) { layer = MESH_LAYER };
        child.transform.SetParent(transform, false);
        child.transform.localPosition = Vector3.Zero;
        child.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        child.transform.localScale = Vector3.One;
        child.AddComponent<MeshFilter>();
        var renderer = child.AddComponent<MeshRenderer>();
        if (material is not null) renderer.sharedMaterial = material;
        return child;
    }
}
