using Engine;
using Rubblecraft;

/// <summary>
/// What a target does once felled. A model's fall pushes it over with a fixed impulse that, on the
/// default mass of its new rigid body, throws a light board across the field; at this mass it tips over
/// where it stood. Its aiming box goes with the fall, so the crosshair no longer marks it.
/// </summary>
public sealed class FelledTarget : Component
{
    public const float MASS = 12f;

    VoxelObject _model = null!;
    GameObject? _aimBox = null;
    bool _hasJustFallen;

    protected override void Awake() => _model.OnFalled += OnFalled;

    protected override void OnDestroy()
    {
        if (_model is not null) _model.OnFalled -= OnFalled;
    }

    void OnFalled(bool isFalled)
    {
        _hasJustFallen = isFalled;
        if (isFalled && Alive(_aimBox)) _aimBox!.SetActive(false);
    }

    // After the frame's routines, where the fall adds the body; before the next physics step takes the push.
    protected override void LateUpdate()
    {
        if (!_hasJustFallen) return;
        _hasJustFallen = false;
        var body = _model.GetComponent<Rigidbody>();
        if (body != null) body.mass = MASS;
    }
}
