using System.Numerics;
using Engine;

/// <summary>
/// The barrel marker: a screen-space element placed where the barrel actually points, the first thing
/// within reach along the muzzle's line, or at the screen centre when nothing is there.
/// </summary>
public sealed class CrosschairUIPosition : Component
{
    const float MAX_AIM_DISTANCE = 1500f;

    Transform _muzzlePoint = null!;
    Camera _camera = null!;
    LayerMask _layerMask = 0;

    protected override void Update()
    {
        if (!Alive(_camera)) return;
        var aimPoint = Alive(_muzzlePoint)
            && Physics.Raycast(_muzzlePoint.position, _muzzlePoint.forward, out var hit, MAX_AIM_DISTANCE, _layerMask)
            ? hit.point
            : _camera.transform.position + _camera.transform.forward;
        var screen = _camera.WorldToScreenPoint(aimPoint);
        transform.position = new Vector3(screen.X, screen.Y, 0f);
    }
}
