using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The child that shows a model's mesh. Its fixed pose turns grid axes (x, y, z) into scene axes
/// (x, z, −y), so the VOX file's up axis z becomes the scene's up, and with the standard pivot the lowest
/// layer rests on the model object's origin plane: cell (x, y, z) is centred at (x − 0.5, z + 0.5, 0.5 − y).
/// </summary>
public static class ModelMeshObject
{
    public const string NAME_PREFIX = "VoxelModel ";

    public static readonly Vector3 LOCAL_POSITION = new(-0.5f, 0.5f, 0.5f);
    public static readonly Quaternion LOCAL_ROTATION = Rotation.Euler(-90f, 0f, 0f);

    /// <summary>
    /// Makes "VoxelModel " + <paramref name="modelIndex"/> under <paramref name="modelObject"/>, with a mesh
    /// holder and a renderer that casts shadows from both sides. <paramref name="layer"/> null keeps the
    /// default layer.
    /// </summary>
    public static MeshFilter Create(Transform modelObject, int modelIndex, Material? material, int? layer)
    {
        var meshObject = new GameObject(NAME_PREFIX + modelIndex);
        if (layer is int l) meshObject.layer = l;
        meshObject.transform.SetParent(modelObject, false);
        meshObject.transform.localPosition = LOCAL_POSITION;
        meshObject.transform.localRotation = LOCAL_ROTATION;
        meshObject.transform.localScale = Vector3.One;

        var filter = meshObject.AddComponent<MeshFilter>();
        meshObject.AddComponent<OwnedMesh>();
        var renderer = meshObject.AddComponent<MeshRenderer>();
        if (material is not null) renderer.sharedMaterial = material;
        renderer.shadowCastingMode = ShadowCastingMode.TwoSided;
        return filter;
    }
}
