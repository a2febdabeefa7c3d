using System.Numerics;
using Engine;

/// <summary>
/// Turns its object at a constant speed about an axis given as Euler factors. The local rotation is set
/// anew each frame from the angle so far, so stopping and going on keep the angle.
/// </summary>
public sealed class Rotator : Component
{
    Vector3 _rotationAxis = Vector3.UnitY;
    float _rotationSpeed = 0f;
    bool _isStop;
    float _currentAngle;

    /// <summary>Lets the rotation go on from where it stopped.</summary>
    public void Initialize() => _isStop = false;

    /// <summary>Holds the rotation at the current angle.</summary>
    public void Stop() => _isStop = true;

    protected override void Update()
    {
        if (_isStop) return;
        _currentAngle += _rotationSpeed * Time.deltaTime;
        transform.localRotation = Rotation.Euler(_rotationAxis * _currentAngle);
    }
}
