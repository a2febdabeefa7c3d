using System.Collections;
using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// Damages voxel models by touching them: a physical contact with a model's object becomes a hit on that
/// model, stronger the denser this object is against the model. At most one hit per re-arm wait.
/// </summary>
public sealed class DestructionCollision : Component
{
    const float COLLISION_SCALE_DEFAULT = 30f;
    /// <summary>Re-arm wait, in physics steps.</summary>
    const int REARM_STEPS = 2;
    const float NO_OVERRIDE_MAX = -1f;

    /// <summary>This object's density; replaced at start by that of its own voxel model, when it has one.</summary>
    public float materialDensity;

    bool _alreadyCollided;
    WaitForSeconds? _waitForSeconds;
    Routine? _collisionRoutine;

    internal bool IsWaitingToRearm => _alreadyCollided;

    protected override void Start()
    {
        _waitForSeconds = new WaitForSeconds(Time.fixedDeltaTime * REARM_STEPS);
        var ownModel = GetComponentInChildren<VoxelObject>();
        if (ownModel != null) materialDensity = ownModel.materialDensity;
    }

    protected override void OnCollisionEnter(Collision collision) => _collisionRoutine = StartRoutine(Collide(collision));

    // Deactivating stops the routine before it re-arms; without this the flag would stay set for good.
    protected override void OnDisable()
    {
        StopRoutine(_collisionRoutine);
        _alreadyCollided = false;
    }

    IEnumerator Collide(Collision collision)
    {
        if (_alreadyCollided) yield break;
        var parent = collision.transform.parent;
        if (parent == null) yield break;
        var model = parent.GetComponent<VoxelObject>();
        if (model == null) yield break;
        // A contact report without points has nowhere to hit.
        if (collision.contactCount == 0) yield break;

        _alreadyCollided = true;
        var normal = (transform.position - model.transform.position).Normalized();
        model.ComputeCollision(Strength(materialDensity, model.materialDensity), collision.GetContact(0).point, normal, NO_OVERRIDE_MAX, null);
        yield return _waitForSeconds ??= new WaitForSeconds(Time.fixedDeltaTime * REARM_STEPS);
        _alreadyCollided = false;
    }

    /// <summary>d / (d + m) of the full scale: equal densities give half. Two weightless bodies give 0, not NaN.</summary>
    public static float Strength(float density, float modelDensity)
    {
        float total = density + modelDensity;
        return total == 0f ? 0f : density / total * COLLISION_SCALE_DEFAULT;
    }
}
