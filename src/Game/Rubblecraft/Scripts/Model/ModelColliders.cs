using Engine;

namespace Rubblecraft;

/// <summary>How a model gets its colliders.</summary>
public enum ColliderStrategy
{
    MeshCollider,
    ConvexDecomposition,
    BoxColliders,
}

/// <summary>
/// The colliders of a model's mesh object. The chosen strategy comes from the model's settings; only the
/// plain mesh collider is built so far, and the other strategies fall back to it with a warning.
/// </summary>
public static class ModelColliders
{
    public static ColliderStrategy Chosen(VoxelObject model) =>
        model.useConcaveCollider ? ColliderStrategy.ConvexDecomposition
        : model.useBoxMultipleColliders ? ColliderStrategy.BoxColliders
        : ColliderStrategy.MeshCollider;

    /// <summary>Adds the collider before the mesh exists: fast mid-phase cooking only, convex when the model asks.</summary>
    public static void Add(VoxelObject model, GameObject meshObject)
    {
        var chosen = Chosen(model);
        if (chosen != ColliderStrategy.MeshCollider)
            Log.Warning($"'{model.name}': {Describe(chosen)} are not supported yet; the model uses a plain mesh collider.");

        var collider = meshObject.AddComponent<MeshCollider>();
        collider.cookingOptions = MeshColliderCookingOptions.UseFastMidphase;
        collider.convex = model.useConvexCollider;
    }

    /// <summary>A rebuilt mesh becomes the collision mesh.</summary>
    public static void TakeMesh(GameObject meshObject, Mesh mesh)
    {
        var collider = meshObject.GetComponent<MeshCollider>();
        if (collider is not null) collider.sharedMesh = mesh;
    }

    /// <summary>A fully destroyed model keeps no collision shape.</summary>
    public static void Clear(GameObject meshObject)
    {
        var collider = meshObject.GetComponent<MeshCollider>();
        if (collider is not null) collider.sharedMesh = null;
    }

    static string Describe(ColliderStrategy strategy) => strategy switch
    {
        ColliderStrategy.ConvexDecomposition => "convex decomposition colliders",
        _ => "box colliders",
    };
}
