using System.Numerics;
using Engine;

/// <summary>Keeps the camera at a fixed world offset from its target, looking at it; the view never turns with the target.</summary>
public sealed class ChaseCamera : Component
{
    Transform _target = null!;
    Vector3 _offset = new Vector3(0f, 15f, -17f) * BattleScale.Unit;
    float _lookHeight = BattleScale.Unit;

    protected override void LateUpdate()
    {
        if (!Alive(_target)) return;
        var focus = _target.position + Vectors.Up * _lookHeight;
        transform.position = _target.position + _offset;
        transform.LookAt(focus);
    }
}
