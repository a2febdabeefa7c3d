using Engine;

/// <summary>A tank's health bar: full until the first hit, then filled to what is left of the tank.</summary>
public sealed class TankHealthUI : Component
{
    TankHandler? _tankHandler = null;
    Image? _filler = null;
    Image? _avatar = null;

    protected override void Awake()
    {
        if (_tankHandler != null) _tankHandler.OnChangedDestructionPercentageValue += OnChangedDestructionPercentage;
    }

    // After every creation of the scene, so the tank has chosen its parts.
    protected override void Start()
    {
        if (_tankHandler != null && _avatar != null) _avatar.sprite = _tankHandler.Avatar;
    }

    protected override void OnDestroy()
    {
        if (_tankHandler != null) _tankHandler.OnChangedDestructionPercentageValue -= OnChangedDestructionPercentage;
    }

    void OnChangedDestructionPercentage(float percentage)
    {
        if (_filler != null) _filler.fillAmount = 1f - percentage;
    }
}
