using Engine;

namespace Rubblecraft;

/// <summary>
/// Makes its object damage the voxel model it first touches and then go: the contact is handed to that
/// model's <see cref="VoxelObject.OnVoxelCollision"/> and the object is destroyed, touched model or not.
/// It also goes once its lifetime has run out. A collider that a voxel model put on its own mesh object
/// only hands on contacts: it never takes the model's mesh object with it.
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

    /// <summary>Set by the voxel model that added this collider to its own mesh object.</summary>
    internal VoxelObject? hostModel;

    protected override void Update()
    {
        if (lifetime < 0f || hostModel is not null) return;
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
        if (model is not null && model != hostModel) model.OnVoxelCollision(collision, collisionScale);
        if (hostModel is null) Destroy(gameObject);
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
