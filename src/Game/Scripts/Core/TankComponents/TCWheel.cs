using Engine;

/// <summary>
/// The wheels part: wheels that spin or legs that swing while the tank moves. The tank hands it its
/// driving component when assembled.
/// </summary>
public sealed class TCWheel : TankComponent
{
    const float LEG_SWING_DEGREES = 15f;

    bool _isWalk = false;
    float _rotateSpeed = 0f;
    Transform[] _rotatedPoints = Array.Empty<Transform>();
    float[] _rotateSign = Array.Empty<float>();
    Movement? _movement;
    float[] _currentRotation = Array.Empty<float>();

    /// <summary>The tank's driving component.</summary>
    public Movement? Movement
    {
        set => _movement = value;
    }

    internal Movement? CurrentMovement => _movement;

    protected override void Awake()
    {
        _rotatedPoints ??= Array.Empty<Transform>();
        RejectUnpairedPoints();
        _currentRotation = new float[_rotatedPoints.Length];
        for (int i = 0; i < _rotatedPoints.Length; i++) _currentRotation[i] = _rotatedPoints[i].eulerAngles.X;
    }

    /// <summary>
    /// Every turning point needs its own sign. Scene data that lacks some would fail on every frame the
    /// tank moves; it is refused here, where the scene is built, and the part stands still instead.
    /// </summary>
    void RejectUnpairedPoints()
    {
        int signs = _rotateSign?.Length ?? 0;
        bool missingPoint = Array.Exists(_rotatedPoints, p => p == null);
        if (signs >= _rotatedPoints.Length && !missingPoint) return;
        Log.Error(missingPoint
            ? $"TCWheel on '{name}' has an empty rotated point; its wheels will not turn."
            : $"TCWheel on '{name}' has {_rotatedPoints.Length} rotated points but {signs} rotate signs; its wheels will not turn.");
        _rotatedPoints = Array.Empty<Transform>();
    }

    protected override void Update()
    {
        if (Alive(_movement)) OnMove(_movement!.IsMove);
    }

    /// <summary>Advances the wheel or leg animation by one frame while the tank moves.</summary>
    public void OnMove(bool isMove)
    {
        if (_rotatedPoints == null || _rotatedPoints.Length == 0 || !isMove) return;
        for (int i = 0; i < _rotatedPoints.Length; i++)
        {
            float angle = _currentRotation[i] + _rotateSign[i] * _rotateSpeed * Time.deltaTime;
            if (_isWalk && angle > LEG_SWING_DEGREES)
            {
                angle = LEG_SWING_DEGREES;
                _rotateSign[i] = -_rotateSign[i];
            }
            if (_isWalk && angle < 0f)
            {
                angle = 0f;
                _rotateSign[i] = -_rotateSign[i];
            }
            _rotatedPoints[i].Rotate(new System.Numerics.Vector3(angle - _currentRotation[i], 0f, 0f), Space.Self);
            _currentRotation[i] = angle;
        }
    }
}
