using Engine;
using Rubblecraft;

/// <summary>
/// Makes a battle tank's voxel models fit for a fight once the tank has built its parts: they take damage
/// and track their destruction share. Each model is hit through one box
/// around its current mesh instead of a mesh collider: a mesh collider is one shape per triangle, a
/// convex one a hull of thousands of points, and a driving tank moves every one of them each physics
/// step. The box follows the mesh as it loses voxels and goes when the model is empty.
/// </summary>
public sealed class BattleTankModels : Component
{
    VoxelObject[] _models = Array.Empty<VoxelObject>();
    Bounds[] _fitted = Array.Empty<Bounds>();

    // At start, after every creation: the tank may still be building its parts while this is created.
    protected override void Start()
    {
        _models = GetComponentsInChildren<VoxelObject>(includeInactive: true);
        _fitted = new Bounds[_models.Length];
        foreach (var model in _models)
        {
            model.destructible = true;
            model.destroyDestructionPercentage = true;
            model.createCollider = false;
        }
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _models.Length; i++)
        {
            var model = _models[i];
            if (!Alive(model) || !Alive(model.meshFiler)) continue;
            var meshObject = model.meshFiler!.gameObject;
            // A model that started before this asked for none has made its mesh collider: the box replaces it.
            var meshCollider = meshObject.GetComponent<MeshCollider>();
            if (meshCollider != null) DestroyImmediate(meshCollider);
            var box = meshObject.GetComponent<BoxCollider>() ?? meshObject.AddComponent<BoxCollider>();
            var mesh = model.meshFiler.sharedMesh;
            bool empty = mesh == null || mesh.IsDisposed || mesh.vertexCount == 0;
            if (box.enabled == empty) box.enabled = !empty;
            if (empty) continue;
            var bounds = mesh!.bounds;
            if (bounds.center == _fitted[i].center && bounds.extents == _fitted[i].extents) continue;
            _fitted[i] = bounds;
            box.center = bounds.center;
            box.size = bounds.size;
        }
    }
}
