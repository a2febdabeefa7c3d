using Engine;
using Pellmoor.Hullsplit;

namespace Rubblecraft;

/// <summary>How a model gets its colliders.</summary>
public enum ColliderStrategy
{
    MeshCollider,
    ConvexDecomposition,
    BoxColliders,
}

/// <summary>
/// The colliders of a model's mesh object by the strategy its settings choose: one mesh collider, convex
/// pieces per triangle, or merged box colliders. They are set up before the first mesh exists, follow every
/// rebuilt mesh and go when the model is fully destroyed.
/// </summary>
public static class ModelColliders
{
    public static ColliderStrategy Chosen(VoxelObject model) =>
        model.useConcaveCollider ? ColliderStrategy.ConvexDecomposition
        : model.useBoxMultipleColliders ? ColliderStrategy.BoxColliders
        : ColliderStrategy.MeshCollider;

    /// <summary>Sets up the chosen colliders before the mesh exists.</summary>
    public static void Add(VoxelObject model, GameObject meshObject)
    {
        var mesh = meshObject.GetComponent<MeshFilter>()?.mesh;
        switch (Chosen(model))
        {
            case ColliderStrategy.ConvexDecomposition:
                model.exactConvexDecomp = meshObject.AddComponent<ExactConvexDecomp>();
                model.exactConvexDecomp.Initialize(mesh);
                break;
            case ColliderStrategy.BoxColliders:
                // Without a mesh yet there is nothing to box; the first rebuild gives the boxes.
                if (mesh is not null) VoxelCollisionGenerator.ReplaceToBoxes(meshObject.transform, mesh, BoxesOn(meshObject));
                break;
            default:
                var collider = meshObject.AddComponent<MeshCollider>();
                collider.cookingOptions = MeshColliderCookingOptions.UseFastMidphase;
                collider.convex = model.useConvexCollider;
                break;
        }
    }

    /// <summary>The colliders follow a rebuilt mesh.</summary>
    public static void TakeMesh(VoxelObject model, GameObject meshObject, Mesh mesh)
    {
        switch (Chosen(model))
        {
            case ColliderStrategy.ConvexDecomposition:
                model.exactConvexDecomp?.RecalculateColliders();
                break;
            case ColliderStrategy.BoxColliders:
                VoxelCollisionGenerator.ReplaceToBoxes(meshObject.transform, mesh, BoxesOn(meshObject));
                break;
            default:
                var collider = meshObject.GetComponent<MeshCollider>();
                if (collider is not null) collider.sharedMesh = mesh;
                break;
        }
    }

    /// <summary>A fully destroyed model keeps no collision shape.</summary>
    public static void Clear(VoxelObject model, GameObject meshObject)
    {
        switch (Chosen(model))
        {
            case ColliderStrategy.ConvexDecomposition:
                model.exactConvexDecomp?.RemoveColliders();
                break;
            case ColliderStrategy.BoxColliders:
                VoxelCollisionGenerator.RemoveColliders(BoxesOn(meshObject));
                break;
            default:
                var collider = meshObject.GetComponent<MeshCollider>();
                if (collider is not null) collider.sharedMesh = null;
                break;
        }
    }

    static BoxCollider[] BoxesOn(GameObject meshObject) => meshObject.GetComponentsInChildren<BoxCollider>();
}
