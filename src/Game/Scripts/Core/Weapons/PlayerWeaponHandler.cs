/// <summary>The player's weapon handler: the fire button pulls the trigger every frame it is held and ends the burst on release.</summary>
public sealed class PlayerWeaponHandler : WeaponHandler
{
    ShootInput? _shootInput = null;

    protected override void Awake()
    {
        base.Awake();
        if (_shootInput == null) return;
        _shootInput.OnShootClickedEvent += Shoot;
        _shootInput.OnShootEndedEvent += ShootEnd;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_shootInput == null) return;
        _shootInput.OnShootClickedEvent -= Shoot;
        _shootInput.OnShootEndedEvent -= ShootEnd;
    }
}
