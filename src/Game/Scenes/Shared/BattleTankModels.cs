using Engine;
using Rubblecraft;

/// <summary>
/// Fits a battle tank's voxel models for a fight once the tank has built its parts. A model breaks off
/// at the share at which it counts as fully destroyed: one that fell earlier would lie on the ground
/// past its part's reach and never count, and a tank would hardly ever be lost. For the same reason a
/// model that falls with the part it rests on counts as fully destroyed as it falls. Each model is hit
/// through one box
/// around its current mesh instead of a mesh collider: a mesh collider is one shape per triangle, a
/// convex one a hull of thousands of points, and a driving tank moves every one of them each physics
/// step. The box follows the mesh as it loses voxels and goes when the model is empty.
/// </summary>
public sealed class BattleTankModels : Component
{
    /// <summary>Share, in percent, at which a model falls off and counts as fully destroyed.</summary>
    const float BREAK_OFF_PERCENTAGE = 50f;

    VoxelObject[] _models = Array.Empty<VoxelObject>();
    Bounds[] _fitted = Array.Empty<Bounds>();

    // At start, after every creation: the tank may still be building its parts while this is created.
    protected override void Start()
    {
        _models = GetComponentsInChildren<VoxelObject>(includeInactive: true);
        _fitted = new Bounds[_models.Length];
        foreach (var model in _models)
        {
            model.createCollider = false;
            model.percentageToFall = BREAK_OFF_PERCENTAGE;
            model.percentageFullyDestructed = BREAK_OFF_PERCENTAGE;
            model.OnFalled += falls =>
            {
                if (falls) model.CountFullyDestroyedNow();
            };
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
