using System.Numerics;
using Engine;

/// <summary>
/// The crosshair: its pieces draw in while zoomed and spread out again after, and they change colour
/// while an enemy lies under the centre of the view.
/// </summary>
public sealed class Crosshair : Component
{
    const float TWEEN_DURATION = 0.4f;
    /// <summary>Depth of the view's near slab that the enemy cast skips, so it can't start inside the player's own tank.</summary>
    const float PLANE_Z_SIZE = 24f;

    CrosshairPart[] _crosshairParts = Array.Empty<CrosshairPart>();
    Color[] _colors = { Color.White, Color.Red };
    float _positionMaxAmount = 40f;
    float _positionMinAmount = 20f;
    float _sphereCastRadius = 10f;
    LayerMask _targetLayerMask = 0;
    ZoomButton? _zoomButton = null;
    Camera? _mainCamera;
    bool _isGetEnemy;

    protected override void Awake()
    {
        _mainCamera = Camera.main;
        foreach (var part in _crosshairParts)
        {
            part.Initialize();
            part.SetColor(_colors[0]);
            part.SetPosition(_positionMaxAmount, TWEEN_DURATION);
        }
        if (_zoomButton != null) _zoomButton.OnZoomedIn += OnSetZoomed;
    }

    protected override void OnDestroy()
    {
        if (_zoomButton != null) _zoomButton.OnZoomedIn -= OnSetZoomed;
    }

    protected override void Update()
    {
        // A scene may make its camera after the crosshair.
        if (!Alive(_mainCamera)) _mainCamera = Camera.main;
        if (!Alive(_mainCamera)) return;
        var view = _mainCamera!.transform;
        var forward = view.forward.Normalized();
        float offset = _sphereCastRadius + MathF.Abs(view.localPosition.Z) + PLANE_Z_SIZE / 2f;
        var origin = view.position + forward * offset;
        bool isGetEnemy = Physics.SphereCast(origin, _sphereCastRadius, forward, out _, _mainCamera.farClipPlane, _targetLayerMask);
        if (isGetEnemy == _isGetEnemy) return;
        _isGetEnemy = isGetEnemy;
        SetColorByOnEnemy(isGetEnemy);
    }

    public void OnSetZoomed(bool isZoomed)
    {
        float amount = isZoomed ? _positionMinAmount : _positionMaxAmount;
        foreach (var part in _crosshairParts) part.SetPosition(amount, TWEEN_DURATION);
    }

    public void SetColorByOnEnemy(bool isGetEnemy)
    {
        var color = _colors[isGetEnemy ? 1 : 0];
        foreach (var part in _crosshairParts) part.SetColor(color);
    }
}
