using Engine;

/// <summary>
/// The zoom button: each click toggles between the zoomed and the normal field of view of the player's
/// virtual camera, tweening there from wherever the lens stands, and sets the aim's drag sensitivity
/// to match.
/// </summary>
public sealed class ZoomButton : Component
{
    const float FOV_TWEEN_DURATION = 0.35f;
    const float ZOOMED_SENSITIVITY_KOEF = 0.3f;

    /// <summary>Raised on every click: true when zoomed in.</summary>
    public event Action<bool>? OnZoomedIn;

    TankTargetPivot? _tankTargetPivot = null;
    VirtualCamera _cameraPlayer = null!;
    float _fovOnZoom = 30f;
    Tween? _fovTween;
    float _fovStart;
    bool _isZoomedIn;

    protected override void Awake() => _fovStart = _cameraPlayer.Lens.FieldOfView;

    /// <summary>Bound to the zoom button's click.</summary>
    public void OnZoomButtonClicked()
    {
        _isZoomedIn = !_isZoomedIn;
        _fovTween?.Kill();
        float goal = _isZoomedIn ? _fovOnZoom : _fovStart;
        _fovTween = Tweens.Float(_cameraPlayer.Lens.FieldOfView, goal, FOV_TWEEN_DURATION, SetFov).SetLink(this);
        _tankTargetPivot?.SetSensKoef(goal == _fovStart ? 1f : ZOOMED_SENSITIVITY_KOEF);
        OnZoomedIn?.Invoke(_isZoomedIn);
    }

    public void SetFov(float value) => _cameraPlayer.Lens.FieldOfView = value;
}
