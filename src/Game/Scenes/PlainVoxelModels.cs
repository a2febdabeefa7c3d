using System.Numerics;
using Engine;
using Rubblecraft;

// STAND-IN: draws voxel models with one plain mesher call until the real voxel model component does
// its own load and build. Delete with VoxelObject.Stub.cs.

/// <summary>
/// Gives every voxel model in the scene that has no mesh object yet the mesh of its VOX file, placed
/// as the model component will place it ("VoxelModel 0" at (−0.5, 0.5, 0.5), turned −90° about x).
/// </summary>
public sealed class PlainVoxelModels : Component
{
    const string MESH_OBJECT_NAME = "VoxelModel 0";

    readonly Dictionary<string, Mesh?> _meshes = new();

    protected override void LateUpdate()
    {
        foreach (var model in GameObject.FindObjectsOfType<VoxelObject>())
        {
            if (model.transform.Find(MESH_OBJECT_NAME) != null) continue;
            var mesh = MeshOf(model.path);
            var meshObject = new GameObject(MESH_OBJECT_NAME);
            meshObject.transform.SetParent(model.transform, false);
            meshObject.transform.localPosition = new Vector3(-0.5f, 0.5f, 0.5f);
            meshObject.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
            meshObject.AddComponent<MeshFilter>().mesh = mesh;
            meshObject.AddComponent<MeshRenderer>();
            model.transform.localScale = new Vector3(model.objectScale);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var mesh in _meshes.Values) mesh?.Dispose();
        _meshes.Clear();
    }

    Mesh? MeshOf(string path)
    {
        if (_meshes.TryGetValue(path, out var known)) return known;
        Mesh? mesh = null;
        var set = VoxReader.ReadVoxFile(path);
        if (set != null && set.Models.Length > 0)
        {
            using var builder = new MeshBuilderSafe();
            builder.StartMeshDrawing(VoxToVoxelData.GenerateVoxelData(set.Models[0]), Allocator.Persistent);
            mesh = builder.GetVoxelObject(false);
        }
        _meshes[path] = mesh;
        return mesh;
    }
}
