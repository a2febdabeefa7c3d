using System.Numerics;
using Engine;

/// <summary>Keeps the camera at a fixed world offset from its target, looking at it; the view never turns with the target.</summary>
public sealed class ChaseCamera : Component
{
    Transform _target = null!;
    Vector3 _offset = new(0f, 15f, -17f);
    float _lookHeight = 1f;

    protected override void LateUpdate()
    {
        if (!Alive(_target)) return;
        var focus = _target.position + Vectors.Up * _lookHeight;
        transform.position = _target.position + _offset;
        transform.LookAt(focus);
    }
}
