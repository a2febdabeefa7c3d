using Engine;
using Rubblecraft;

/// <summary>
/// What a target does once felled: its aiming box goes with the fall, so the crosshair no longer marks
/// it. The fall's own push tips the board over about where it stood.
/// </summary>
public sealed class FelledTarget : Component
{
    VoxelObject _model = null!;
    GameObject? _aimBox = null;

    protected override void Awake() => _model.OnFalled += OnFalled;

    protected override void OnDestroy()
    {
        if (_model is not null) _model.OnFalled -= OnFalled;
    }

    void OnFalled(bool isFalled)
    {
        if (isFalled && Alive(_aimBox)) _aimBox!.SetActive(false);
    }
}
