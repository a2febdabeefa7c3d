using Engine;
using Rubblecraft;

/// <summary>
/// Gives a felled target its weight. A model's fall pushes it over with a fixed impulse that, on the
/// default mass of its new rigid body, throws a light board across the field; at this mass it tips over
/// where it stood.
/// </summary>
public sealed class TargetWeight : Component
{
    public const float MASS = 12f;

    VoxelObject _model = null!;
    bool _hasJustFallen;

    protected override void Awake() => _model.OnFalled += OnFalled;

    protected override void OnDestroy()
    {
        if (_model is not null) _model.OnFalled -= OnFalled;
    }

    void OnFalled(bool isFalled) => _hasJustFallen = isFalled;

    // After the frame's routines, where the fall adds the body; before the next physics step takes the push.
    protected override void LateUpdate()
    {
        if (!_hasJustFallen) return;
        _hasJustFallen = false;
        var body = _model.GetComponent<Rigidbody>();
        if (body != null) body.mass = MASS;
    }
}
