using Engine;

namespace Rubblecraft;

/// <summary>
/// Makes its object damage the voxel model it first touches and then go: the contact is handed to that
/// model's <see cref="VoxelObject.OnVoxelCollision"/> and the object is destroyed, touched model or not.
/// It also goes once its lifetime has run out. On a voxel model's own mesh object (the model's
/// <see cref="VoxelObject.addVoxelCollider"/>) that takes the mesh object with it: at its first contact,
/// or 3 s after the build with the default lifetime.
/// </summary>
public sealed class VoxelCollider : Component
{
    /// <summary>Seconds of game time after which the object is destroyed; negative means never.</summary>
    public float lifetime = 3f;

    /// <summary>Factor on the contact's speed that makes the hit's strength.</summary>
    public float collisionScale = 1f;

    /// <summary>Scene setting kept for scene data; nothing reads it.</summary>
    public bool onlyDetectRb;

    float currentLifetime;

    protected override void Update()
    {
        if (lifetime < 0f) return;
        currentLifetime += Time.deltaTime;
        if (currentLifetime > lifetime)
        {
            currentLifetime = 0f;
            Destroy(gameObject);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var model = TouchedModel(collision.collider.gameObject);
        if (model is not null) model.OnVoxelCollision(collision, collisionScale);
        Destroy(gameObject);
    }

    /// <summary>The voxel model on the touched object or its nearest ancestor; failing that, on it or below it.</summary>
    internal static VoxelObject? TouchedModel(GameObject touched)
    {
        for (var t = touched.transform; t != null; t = t.parent)
        {
            var found = FirstActive(t.gameObject);
            if (found is not null) return found;
        }
        return FirstActiveBelow(touched);
    }

    static VoxelObject? FirstActive(GameObject go)
    {
        if (!go.activeInHierarchy) return null;
        foreach (var model in go.GetComponents<VoxelObject>())
            if (model.enabled) return model;
        return null;
    }

    static VoxelObject? FirstActiveBelow(GameObject go)
    {
        var own = FirstActive(go);
        if (own is not null) return own;
        foreach (var child in go.transform.Children)
        {
            var found = FirstActiveBelow(child.gameObject);
            if (found is not null) return found;
        }
        return null;
    }
}
