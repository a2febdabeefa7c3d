using System.Numerics;
using Engine;

namespace Rubblecraft;

// STAND-IN: the two hit entries that projectiles and contact damage call, until the model's own hit
// handling lands. Delete this file when it does.
public sealed partial class VoxelObject
{
    /// <summary>A projectile's hit (stand-in: recorded in <see cref="ProjectileHits"/>, then handed on as a hit of strength scale × speed).</summary>
    public void OnGetHit(Bullet? bullet, RaycastHit hit, float _collisionScale, float speed)
    {
        ProjectileHits.Add((bullet, hit, _collisionScale, speed));
        ComputeCollision(_collisionScale * speed, hit.point, hit.normal, -1f, bullet);
    }

    /// <summary>A hit on the model (stand-in: recorded in <see cref="Hits"/>, and reported like a destructible model does).</summary>
    public void ComputeCollision(float relativeVel, Vector3 point, Vector3 normal, float overrideMax, Bullet? bullet)
    {
        Hits.Add((relativeVel, point, normal, overrideMax, bullet));
        RaiseGetHit(bullet);
    }

    internal readonly List<(Bullet? bullet, RaycastHit hit, float collisionScale, float speed)> ProjectileHits = new();

    internal readonly List<(float strength, Vector3 point, Vector3 normal, float overrideMax, Bullet? bullet)> Hits = new();
}
