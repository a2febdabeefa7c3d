using System.Numerics;
using Engine;

/// <summary>
/// The player's tank: steered by the on-screen stick relative to the camera's heading on the ground,
/// so pushing up drives away from the camera whatever its pitch.
/// </summary>
public sealed class PlayerMovement : Movement
{
    Camera _mainCamera = null!;
    Joystick? _joystick = null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_joystick == null) return;
        // Switched off and on again, it must not listen twice.
        _joystick.OnPointerHoldEvent -= OnPointerHold;
        _joystick.OnPointerUpEvent -= OnPointerUp;
        _joystick.OnPointerHoldEvent += OnPointerHold;
        _joystick.OnPointerUpEvent += OnPointerUp;
    }

    protected override void OnDestroy()
    {
        if (_joystick == null) return;
        _joystick.OnPointerHoldEvent -= OnPointerHold;
        _joystick.OnPointerUpEvent -= OnPointerUp;
    }

    protected override Vector3 CalculateMovementDirection(Vector2 input)
    {
        var view = _mainCamera.transform;
        var forward = Flatten(view.forward);
        var right = Flatten(view.right);
        return forward * input.Y + right * input.X;
    }

    static Vector3 Flatten(Vector3 axis) => new Vector3(axis.X, 0f, axis.Z).Normalized();

    public void OnPointerHold(Vector2 input) => _input = input;

    public void OnPointerUp(Vector2 input) => _input = Vector2.Zero;
}
