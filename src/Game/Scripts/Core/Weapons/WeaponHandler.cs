using Engine;

/// <summary>
/// A tank's fire gate and its weapon parts, one entry per weapon cell once a weapon has been swapped
/// (entries may be empty). Trigger pulls and their fan-out come with the weapons.
/// </summary>
public class WeaponHandler : Component
{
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

    public void Initialize(TCWeapon?[] tcWeapons) => _tcWeapons = tcWeapons;

    /// <summary>True when there is no weapon part or every one is lost.</summary>
    public bool IsWeaponsDestroyed()
    {
        if (_tcWeapons == null) return true;
        foreach (var weapon in _tcWeapons)
        {
            if (EngineObject.Alive(weapon) && !weapon!.IsDestroyed) return false;
        }
        return true;
    }

    // Every gate starts closed; the start countdown opens it.
    protected override void Awake() => _isCanShoot = false;
}
