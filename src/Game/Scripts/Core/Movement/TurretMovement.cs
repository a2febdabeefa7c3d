using System.Numerics;
using Engine;

/// <summary>
/// Turns the turret toward the aim target at once and eases the barrels after it, in the after-frame
/// step so the aim pivots have already moved. Each Euler angle of the aim is scaled by a per-axis
/// factor: 0 removes that angle (a turret that only turns about y has factors (0, 1, 0)).
/// </summary>
public class TurretMovement : Component
{
    /// <summary>The share of the remaining turn a barrel closes each frame.</summary>
    const float TRUNK_FOLLOW_RATE = 0.1f;

    Transform _target = null!;
    Transform _turretTransform = null!;
    Vector3 _localAxisTurret = new(0f, 1f, 0f);
    Vector3 _localAxisTrunk = new(1f, 0f, 0f);
    TCBaseTop? _tCBaseTop;

    internal TCBaseTop? CurrentBaseTop => _tCBaseTop;

    /// <summary>The turret top in force (the assembly's call); null once the tank's parts are gone.</summary>
    public void Initialize(TCBaseTop? tCBaseTop) => _tCBaseTop = tCBaseTop;

    protected override void LateUpdate()
    {
        // A tank with nothing to aim at (the garage's display tank) holds its pose.
        if (!Alive(_target) || !Alive(_turretTransform)) return;
        // A target at the turret itself, or straight above it, gives no heading: keep the current aim.
        var aim = Rotation.TryLookRotation(_target.position - _turretTransform.position, _turretTransform.up);
        if (aim is not Quaternion look) return;

        var turret = Rotation.ToEuler(RelativeTo(_turretTransform.parent, look));
        _turretTransform.localRotation = Rotation.Euler(turret * _localAxisTurret);

        if (!Alive(_tCBaseTop)) return;
        foreach (var cell in _tCBaseTop!.WeaponCells)
        {
            var point = cell.WeaponPoint;
            if (!Alive(point)) continue;
            var trunk = Rotation.ToEuler(RelativeTo(point.parent, look));
            point.localRotation = Rotation.Lerp(point.localRotation, Rotation.Euler(trunk * _localAxisTrunk), TRUNK_FOLLOW_RATE);
        }
    }

    static Quaternion RelativeTo(Transform? parent, Quaternion world) =>
        parent == null ? world : Quaternion.Inverse(parent.rotation) * world;
}
