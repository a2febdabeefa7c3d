using System.Numerics;
using Engine;

/// <summary>
/// A weapon part, mounted in a weapon cell of the turret top. It fires at most once per shooting delay:
/// a pooled projectile from the muzzle toward the aim target, a muzzle flash and a recoil kick.
/// </summary>
public class TCWeapon : TankComponent
{
    const float RECOIL_DURATION = 0.2f;
    const int RECOIL_VIBRATO = 1;
    const float RECOIL_ELASTICITY = 1f;

    /// <summary>Raised at the first trigger pull of a burst, with the aim target.</summary>
    public event Action<Transform?>? OnStartShoot;

    /// <summary>Raised when a running burst ends.</summary>
    public event Action? OnEndShoot;

    ObjectPool? _bulletPool = null;
    float _bulletSpeed = 0f;
    Transform? _shootOrigin = null;
    float _shootingDelay = 1f;
    ParticleSystem? _muzzleEffect = null;
    float _punchStrength = 5f;
    float _prevShootTime = 0f;
    Tween? _shootTween;
    bool _isShootStarted;

    internal bool IsShootStarted => _isShootStarted;

    /// <summary>Where its projectiles start: the muzzle, or the part itself when it has none.</summary>
    internal Transform ShootOrigin => _shootOrigin ?? transform;

    /// <summary>One trigger pull: starts the burst if none runs, and fires when the delay has passed.</summary>
    public void OnShootClicked(Transform? shootTarget)
    {
        if (IsDestroyed) return;
        if (!_isShootStarted)
        {
            _isShootStarted = true;
            OnStartShoot?.Invoke(shootTarget);
        }
        if (Time.time < _prevShootTime + _shootingDelay) return;

        var origin = ShootOrigin;
        // No target, or one at the muzzle, gives no direction: the projectile keeps the muzzle's heading.
        var direction = shootTarget != null ? (shootTarget.position - origin.position).Normalized() : Vector3.Zero;
        LaunchBullet(origin, direction);
        _prevShootTime = Time.time;
        PlayShotEffects();
    }

    /// <summary>Ends a running burst.</summary>
    public void ShootEnd()
    {
        if (!_isShootStarted) return;
        _isShootStarted = false;
        OnEndShoot?.Invoke();
    }

    protected override void OnFullyDestructedComponentAction() => ShootEnd();

    protected override void OnDestroy()
    {
        _shootTween?.Kill();
        _shootTween = null;
    }

    void LaunchBullet(Transform origin, Vector3 direction)
    {
        if (_bulletPool == null)
        {
            Log.Error($"Weapon '{name}' has no bullet pool; it can't fire.");
            return;
        }
        var bullet = ObjectPoolRegistry.Spawn<Bullet>(_bulletPool.name, origin.position, origin.rotation);
        bullet?.Shoot(_bulletSpeed, direction, _owner);
    }

    void PlayShotEffects()
    {
        if (_muzzleEffect != null) _muzzleEffect.Play();
        if (_punchStrength <= 0f) return;
        if (_shootTween != null && _shootTween.IsActive())
        {
            // Back to the rest pose first, so repeated kicks never creep the barrel backwards.
            _shootTween.Rewind();
            _shootTween.Kill();
        }
        _shootTween = this.TweenPunchPosition(new Vector3(0f, 0f, -_punchStrength), RECOIL_DURATION, RECOIL_VIBRATO, RECOIL_ELASTICITY)
            .SetEase(Ease.OutExpo);
    }
}
