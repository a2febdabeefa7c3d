using Engine;

/// <summary>Opens a tank's fire gate after a wait and then holds its trigger down, every frame.</summary>
public sealed class RangeTrigger : Component
{
    TankHandler _tank = null!;
    WeaponHandler _weaponHandler = null!;
    float _startDelay = 1f;
    bool _isOpen;

    protected override void Update()
    {
        if (!_isOpen)
        {
            if (Time.time < _startDelay) return;
            _isOpen = true;
            _tank.IsCanShoot(true);
        }
        _weaponHandler.Shoot();
    }
}
