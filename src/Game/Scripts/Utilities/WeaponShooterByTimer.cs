using Engine;

/// <summary>Pulls a weapon handler's trigger each time its mover sets off for a new point.</summary>
public sealed class WeaponShooterByTimer : Component
{
    TeleportRandomPoints _teleportRandomPoints = null!;
    WeaponHandler _weaponHandler = null!;

    protected override void Awake() => _teleportRandomPoints.OnPositionChanged += OnPositionChanged;

    protected override void OnDestroy()
    {
        if (Alive(_teleportRandomPoints)) _teleportRandomPoints.OnPositionChanged -= OnPositionChanged;
    }

    void OnPositionChanged() => _weaponHandler.Shoot();
}
