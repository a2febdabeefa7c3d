using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The pooled projectile; voxel models pass it through their hit events. It flies straight along its
/// forward axis and returns to its pool when its life is over or the step after it hit something.
/// </summary>
public class Bullet : ReturnToPool
{
    /// <summary>Seconds of flight before the projectile goes back to its pool.</summary>
    public const float LIFE_TIME = 1.5f;

    /// <summary>Radius of the sphere swept along the path each physics step.</summary>
    const float CAST_RADIUS = 4f;

    /// <summary>The speed the voxel model is told a projectile hits with.</summary>
    const float HIT_SPEED = 1f;

    float _trailDuration = 0.2f;
    ObjectPool? _impactPool = null;
    TrailRenderer? _trailRenderer = null;

    /// <summary>Hit strength handed to the voxel model it hits.</summary>
    public float collisionScale = 1f;

    TankHandler? _owner;
    float _speed;
    float _currentLifeTime;
    bool _isPrevFrameHited;

    /// <summary>The tank that fired it.</summary>
    public TankHandler? Owner => _owner;

    /// <summary>Launches the projectile: <paramref name="speed"/> in units per second along <paramref name="direction"/>.</summary>
    public void Shoot(float speed, Vector3 direction, TankHandler? owner)
    {
        _owner = owner;
        _isPrevFrameHited = false;
        _speed = speed;
        // A zero direction (target at the muzzle) keeps the heading the pool placed it with.
        var heading = Facing.Along(direction);
        if (heading.HasValue) transform.rotation = heading.Value;
        if (_trailRenderer != null)
        {
            _trailRenderer.Clear();
            _trailRenderer.time = _trailDuration;
        }
        _currentLifeTime = 0f;
    }

    protected override void FixedUpdate()
    {
        _currentLifeTime += Time.fixedDeltaTime;
        if (_currentLifeTime > LIFE_TIME || _isPrevFrameHited)
        {
            EndFlight();
            return;
        }
        float travel = _speed * Time.fixedDeltaTime;
        var position = transform.position;
        // Whichever collider comes first is hit, the firing tank's own included.
        if (Physics.SphereCast(position, CAST_RADIUS, transform.forward, out var hit, travel, Physics.DefaultRaycastLayers))
        {
            OnHit(hit);
            travel = Vector3.Distance(position, hit.point);
        }
        transform.position = position + transform.forward * travel;
    }

    void OnHit(RaycastHit hit)
    {
        var hitObject = hit.collider.gameObject;
        var model = hitObject.GetComponentInChildren<VoxelObject>() ?? hitObject.GetComponentInParent<VoxelObject>();
        model?.OnGetHit(this, hit, collisionScale, HIT_SPEED);
        ShowImpact(hit.point, hit.normal);
        _isPrevFrameHited = true;
    }

    void EndFlight()
    {
        if (_trailRenderer != null)
        {
            _trailRenderer.time = 0f;
            _trailRenderer.Clear();
        }
        ReturnToPoolThis();
    }

    void ShowImpact(Vector3 point, Vector3 normal)
    {
        if (_impactPool == null) return;
        ObjectPoolRegistry.Spawn<PooledParticle>(_impactPool.name, point)?.Play(normal);
    }
}
