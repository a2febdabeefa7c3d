using Engine;

namespace Rubblecraft;

// STAND-IN: the voxel model's two hit entries until its hit handling (voxel removal, bursts, share)
// lands; they only record the hit and report it the way a destructible model does. Delete this file
// then.

public sealed partial class VoxelObject
{
    /// <summary>A projectile's hit (stand-in: recorded in <see cref="ProjectileHits"/>, then handed on as a hit of strength scale × speed).</summary>
    public void OnGetHit(Bullet? bullet, RaycastHit hit, float _collisionScale, float speed)
    {
        ProjectileHits.Add((bullet, hit, _collisionScale, speed));
        ComputeCollision(_collisionScale * speed, hit.point, hit.normal, -1f, bullet);
    }

    internal readonly List<(Bullet? bullet, RaycastHit hit, float collisionScale, float speed)> ProjectileHits = new();

    /// <summary>A hit on the model (stand-in: recorded in <see cref="Hits"/>, and reported like a destructible model does).</summary>
    public void ComputeCollision(float relativeVel, System.Numerics.Vector3 point, System.Numerics.Vector3 normal, float overrideMax, Bullet? bullet)
    {
        Hits.Add((relativeVel, point, normal, overrideMax, bullet));
        RaiseGetHit(bullet);
    }

    internal readonly List<(float strength, System.Numerics.Vector3 point, System.Numerics.Vector3 normal, float overrideMax, Bullet? bullet)> Hits = new();
}
