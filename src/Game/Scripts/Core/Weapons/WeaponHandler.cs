using Engine;

/// <summary>
/// A tank's fire gate and its weapon parts, in weapon-cell order (entries may be empty after a swap).
/// Every trigger pull goes to each weapon part while the gate is open; the start countdown opens it.
/// </summary>
public class WeaponHandler : Component
{
    /// <summary>The point every weapon of the tank aims at; aiming moves it.</summary>
    Transform? _shootTarget = null;
    TCWeapon?[]? _tcWeapons;
    bool _isCanShoot;

    /// <summary>The weapon parts; null once the tank has been cleared.</summary>
    public TCWeapon?[]? TCWeapons => _tcWeapons;

    /// <summary>Opens or closes the fire gate.</summary>
    public bool IsCanShoot
    {
        set => _isCanShoot = value;
    }

    internal bool IsGateOpen => _isCanShoot;

    /// <summary>Hands the handler its weapon parts; null takes them all away (a lost tank can't fire).</summary>
    public void Initialize(TCWeapon?[]? tcWeapons) => _tcWeapons = tcWeapons;

    /// <summary>True when there is no weapon part or every one is lost.</summary>
    public bool IsWeaponsDestroyed()
    {
        if (_tcWeapons == null) return true;
        foreach (var weapon in _tcWeapons)
        {
            if (Alive(weapon) && !weapon!.IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>One trigger pull: every weapon part fires if its own delay allows. Nothing while the gate is closed.</summary>
    public void Shoot()
    {
        if (!_isCanShoot) return;
        if (_tcWeapons == null || _tcWeapons.Length == 0) return;
        foreach (var weapon in _tcWeapons)
        {
            if (Alive(weapon)) weapon!.OnShootClicked(_shootTarget);
        }
    }

    /// <summary>Ends every weapon's burst; the gate doesn't matter here.</summary>
    public void ShootEnd()
    {
        if (_tcWeapons == null) return;
        foreach (var weapon in _tcWeapons)
        {
            if (Alive(weapon)) weapon!.ShootEnd();
        }
    }

    // Every gate starts closed; the start countdown opens it.
    protected override void Awake() => _isCanShoot = false;
}
