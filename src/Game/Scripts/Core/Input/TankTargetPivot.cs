using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The player's aim pivot. It rides with the tank, and a drag on the fire button turns it: sideways for
/// yaw (no limit), up and down for pitch (held within <see cref="ROTATION_CLAMP"/> degrees). Slow drags
/// near an enemy under the view turn it more slowly (aim assist), and, when magnetic, pull it toward
/// that enemy a little each drag step.
/// </summary>
public sealed class TankTargetPivot : Component
{
    const float ROTATION_CLAMP = 45f;
    const float MIN_SENSITIVITY_SHARE = 0.1f;

    Transform _targetMovement = null!;
    InputCamera? _inputCamera = null;
    float _aimAssistUnlockInput = 0.1f;
    float _aimAssistSphereRadius = 20f;
    float _magneticStrength = 0.05f;
    Camera _mainCamera = null!;
    LayerMask _playersMask = 0;
    Transform _muzzlePoint = null!;
    float _sensetivity = 15f;
    bool _isMagnetic = false;
    Text? _tmUnlockInput = null;
    Text? _tmSphereRadius = null;
    Text? _tmMagneticStrength = null;
    Quaternion _targetMagneticRotation = Quaternion.Identity;
    Vector3 _bufRotation;
    Vector2 _prevInput;
    float _startSens;
    float _minSens;
    float _sensetivityKoef = 1f;

    protected override void Awake()
    {
        if (_inputCamera != null)
        {
            _inputCamera.OnDragEvent += OnDrag;
            _inputCamera.OnEndDragEvent += OnEndDrag;
        }
        _startSens = _sensetivity;
        _minSens = _sensetivity * MIN_SENSITIVITY_SHARE;
    }

    protected override void Update()
    {
        if (Alive(_targetMovement)) transform.position = _targetMovement.position;
    }

    protected override void OnDestroy()
    {
        if (_inputCamera == null) return;
        _inputCamera.OnDragEvent -= OnDrag;
        _inputCamera.OnEndDragEvent -= OnEndDrag;
    }

    /// <summary>One drag step; <paramref name="input"/> is the finger's scaled offset from where the drag began.</summary>
    void OnDrag(Vector2 input)
    {
        var step = input - _prevInput;
        // Dragging up lowers the pitch angle, which lifts the aim; dragging right turns right.
        _bufRotation = new Vector3(-step.Y, step.X, 0f);

        var targetCentre = Vector3.Zero;
        bool isAssisted = step.Length() < _aimAssistUnlockInput && TryFindAssistTarget(out targetCentre);
        if (isAssisted)
        {
            _sensetivity = _sensetivityKoef * AssistedSensitivity(DistanceFromViewLine(targetCentre));
            if (_isMagnetic) AimMagnetAt(targetCentre);
        }
        else
        {
            _sensetivity = _startSens * _sensetivityKoef;
        }

        var euler = transform.localEulerAngles;
        float pitch = Mathf.Clamp(NormalizeAngle(euler.X + _bufRotation.X * _sensetivity), -ROTATION_CLAMP, ROTATION_CLAMP);
        float yaw = euler.Y + _bufRotation.Y * _sensetivity;
        transform.localRotation = Rotation.Euler(pitch, yaw, euler.Z);

        // Once per drag step, not per frame: a still finger doesn't pull.
        if (_isMagnetic && isAssisted) transform.localRotation = Rotation.Lerp(transform.localRotation, _targetMagneticRotation, _magneticStrength);

        _prevInput = input;
    }

    void OnEndDrag(Vector2 input) => _prevInput = Vector2.Zero;

    /// <summary>Casts along the view for an enemy; on a hit gives the centre of the hit collider's bounds.</summary>
    bool TryFindAssistTarget(out Vector3 targetCentre)
    {
        targetCentre = default;
        if (!Alive(_mainCamera)) return false;
        var view = _mainCamera.transform;
        float offset = _aimAssistSphereRadius + MathF.Abs(view.localPosition.Z) + MathF.Abs(MuzzleLocalZ);
        var origin = view.position + view.forward * offset;
        if (!Physics.SphereCast(origin, _aimAssistSphereRadius, view.forward, out var hit, _mainCamera.farClipPlane, _playersMask)) return false;
        targetCentre = hit.collider.bounds.center;
        return true;
    }

    /// <summary>
    /// A tenth of the full sensitivity with the view through the target's centre, rising to full at the
    /// assist radius. With no radius there is no region to slow down in: full sensitivity.
    /// </summary>
    float AssistedSensitivity(float distance)
    {
        if (!(_aimAssistSphereRadius > 0f)) return _startSens;
        return Mathf.Clamp(distance / _aimAssistSphereRadius * _startSens, _minSens, _startSens);
    }

    float DistanceFromViewLine(Vector3 point)
    {
        var view = _mainCamera.transform;
        var nearest = FindNearestPointOnLine(view.position, view.forward, point);
        return Vector3.Distance(point, nearest);
    }

    void AimMagnetAt(Vector3 targetCentre)
    {
        var origin = Alive(_muzzlePoint) ? _muzzlePoint.position - _muzzlePoint.forward * MuzzleLocalZ : transform.position;
        // A target at the magnet's origin or straight above it gives no heading: keep the last goal.
        if (Rotation.TryLookRotation(targetCentre - origin, Vector3.UnitY) is Quaternion look) _targetMagneticRotation = look;
    }

    float MuzzleLocalZ => Alive(_muzzlePoint) ? _muzzlePoint.localPosition.Z : 0f;

    /// <summary>Brings an angle into −180 … 180 by whole turns.</summary>
    public static float NormalizeAngle(float angle)
    {
        angle %= 360f;
        if (angle > 180f) angle -= 360f;
        else if (angle < -180f) angle += 360f;
        return angle;
    }

    /// <summary>The point of the line through <paramref name="origin"/> along <paramref name="direction"/> nearest to <paramref name="point"/>.</summary>
    public static Vector3 FindNearestPointOnLine(Vector3 origin, Vector3 direction, Vector3 point)
    {
        var d = direction.Normalized();
        return origin + d * Vector3.Dot(point - origin, d);
    }

    /// <summary>The zoom's factor on the drag sensitivity: 1, or less while zoomed in.</summary>
    public void SetSensKoef(float koef) => _sensetivityKoef = koef;

    public void OnSliderUnlockMagnetic(float amountValue)
    {
        _aimAssistUnlockInput = amountValue;
        Show(_tmUnlockInput, amountValue);
    }

    public void OnSliderSphereRadius(float amountValue)
    {
        _aimAssistSphereRadius = amountValue;
        Show(_tmSphereRadius, amountValue);
    }

    public void OnSliderMagneticStrength(float amountValue)
    {
        _magneticStrength = amountValue;
        Show(_tmMagneticStrength, amountValue);
    }

    static void Show(Text? label, float value)
    {
        if (Alive(label)) label!.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
