using System.Globalization;
using System.Numerics;
using Engine;

namespace Rubblecraft;

// Hits: the entries, the threshold and the projectile gate.
public sealed partial class VoxelObject
{
    internal bool burstWarned;

    /// <summary>
    /// A projectile's hit. Dropped while an earlier projectile destruction of this model is in progress;
    /// otherwise its strength is the collision scale times the speed.
    /// </summary>
    public void OnGetHit(Bullet? bullet, RaycastHit hit, float _collisionScale, float speed)
    {
        if (!destructible || _isAlreadyCollided) return;
        float strength = _collisionScale * speed;
        if (strength > destructionGS.minCollisionMag) _isAlreadyCollided = true;
        ComputeCollision(strength, hit.point, hit.normal, -1f, bullet);
    }

    /// <summary>A physics contact reported by a per-voxel collider; its first contact point is the hit.</summary>
    public void OnVoxelCollision(Collision collision, float _collisionScale)
    {
        if (!destructible || collision.contactCount == 0) return;
        float strength = collision.relativeVelocity.Length() * _collisionScale;
        var contact = collision.GetContact(0);
        ComputeCollision(strength, contact.point, contact.normal, -1f, null);
    }

    public void AddDestruction(float strength, Vector3 point, Vector3 normal, float overrideMax)
    {
        if (destructible) ComputeCollision(strength, point, normal, overrideMax, null);
    }

    public void AddDestruction(float strength, Vector3 point, Vector3 normal) => AddDestruction(strength, point, normal, -1f);

    /// <summary>
    /// Every hit ends here. A strength above the model's minimum starts a destruction, whose first step runs
    /// inside this call; then <see cref="OnGetHitEvent"/> is raised, whether a destruction started or not.
    /// <paramref name="overrideMax"/> -1 keeps the model's own reach.
    /// </summary>
    public void ComputeCollision(float relativeVel, Vector3 point, Vector3 normal, float overrideMax, Bullet? bullet)
    {
        if (!destructible) return;
        if (debug)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Destruction entering with strength: {0}, point: {1}, normal: {2}, overrideMax: {3}",
                relativeVel, point, normal, overrideMax));

        if (relativeVel > destructionGS.minCollisionMag)
        {
            if (HasGrid && Alive(meshFiler) && gameObject.activeInHierarchy) StartRoutine(CreateDestruction(relativeVel, point, normal, overrideMax));
            // Nothing to destroy: no destruction will clear the gate, so it must not stay shut.
            else _isAlreadyCollided = false;
        }
        RaiseGetHit(bullet);
    }
}
