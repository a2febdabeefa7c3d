using Engine;

/// <summary>
/// Turns the turret and its barrels toward the aim target. The assembly tells it the current turret
/// top; the following itself comes with tank movement.
/// </summary>
public class TurretMovement : Component
{
    TCBaseTop? _tCBaseTop;

    internal TCBaseTop? CurrentBaseTop => _tCBaseTop;

    public void Initialize(TCBaseTop? tCBaseTop) => _tCBaseTop = tCBaseTop;
}
