using Engine;

namespace Rubblecraft;

// STAND-IN: only the members the tank parts use, until the real voxel model component lands.
// Delete this file when it does; nothing here loads, builds or draws a model.

/// <summary>One destructible voxel model (stand-in: fields and events only).</summary>
public class VoxelObject : Component
{
    /// <summary>VOX file, relative to the packed content folder.</summary>
    public string path = "";

    /// <summary>Uniform scale of the model object.</summary>
    public float objectScale = 1f;

    /// <summary>The tank the model belongs to; set by its part, never read here.</summary>
    public TankHandler? owner;

    /// <summary>Weight of the model in contact damage; never read here.</summary>
    public float materialDensity;

    /// <summary>Destruction share, 0 to 1.</summary>
    public float destructionPercentage;

    public event Action? OnFullyDestructed;
    public event Action<Bullet?>? OnGetHitEvent;
    public event Action<bool>? OnFalled;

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
        OnGetHitEvent?.Invoke(bullet);
    }

    internal readonly List<(float strength, System.Numerics.Vector3 point, System.Numerics.Vector3 normal, float overrideMax, Bullet? bullet)> Hits = new();

    /// <summary>Restores the model as it was built (stand-in: does nothing).</summary>
    public void ResetModel(bool removeFragments) { }

    // The stand-in raises nothing by itself; tests play the model's part through these.
    internal void RaiseFullyDestructed() => OnFullyDestructed?.Invoke();
    internal void RaiseGetHit(Bullet? bullet) => OnGetHitEvent?.Invoke(bullet);
    internal void RaiseFalled(bool isFall) => OnFalled?.Invoke(isFall);
}
