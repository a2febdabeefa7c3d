using System.Globalization;
using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// Counts the tutorial's targets as they fall and shows "SHOOT TARGETS n/m". The targets stand sunk
/// out of sight until the zone is entered, then rise to their height.
/// </summary>
public sealed class TargetsShow : Component
{
    const string LABEL_FORMAT = "SHOOT TARGETS {0}/{1}";
    static readonly System.Text.CompositeFormat LabelFormat = System.Text.CompositeFormat.Parse(LABEL_FORMAT);
    /// <summary>The local height the targets root rises to.</summary>
    public const float RISEN_HEIGHT = 55f;
    const float RISE_DURATION = 0.6f;
    const float PUNCH_DURATION = 0.3f;
    const int PUNCH_VIBRATO = 1;
    const float PUNCH_ELASTICITY = 1f;

    VoxelObject[] _targetsVoxel = Array.Empty<VoxelObject>();
    Transform _targetsRoot = null!;
    TankPositionTrigger _positionTrigger = null!;
    Text _tmTargetsCount = null!;

    int _targetsShooted;
    Tween? _moveTween;
    Tween? _textPunchTween;
    bool _isAllShootRaised;

    /// <summary>Raised once, when the knocked-down count reaches the number of targets.</summary>
    public event Action? OnShootAllTargets;

    public int TargetsShooted => _targetsShooted;

    public int TargetsCount => _targetsVoxel.Length;

    internal Tween? MoveTween => _moveTween;

    protected override void Awake()
    {
        _positionTrigger.OnTankTriggered += OnTankTriggered;
        foreach (var target in _targetsVoxel) target.OnFalled += OnTargetFalled;
        UpdateText();
    }

    protected override void OnDestroy()
    {
        if (Alive(_positionTrigger)) _positionTrigger.OnTankTriggered -= OnTankTriggered;
        foreach (var target in _targetsVoxel)
            if (target is not null) target.OnFalled -= OnTargetFalled;
        _moveTween?.Kill();
    }

    /// <summary>The zone was entered: the targets rise (again) toward their height.</summary>
    public void OnTankTriggered() => _moveTween = _targetsRoot.TweenLocalMoveY(RISEN_HEIGHT, RISE_DURATION);

    /// <summary>A target's fall report; only a fall counts.</summary>
    public void OnTargetFalled(bool isFalled)
    {
        if (!isFalled) return;
        _targetsShooted++;
        UpdateText();
        // Once: a target listed twice, or put back and felled again, must not end the tutorial twice.
        if (_targetsShooted < _targetsVoxel.Length || _isAllShootRaised) return;
        _isAllShootRaised = true;
        OnShootAllTargets?.Invoke();
    }

    void UpdateText()
    {
        // Back to the label's rest scale first, so a quick second count doesn't punch from mid-punch.
        if (_textPunchTween != null && _textPunchTween.IsActive()) _textPunchTween.Rewind(includeDelay: true);
        _textPunchTween = _tmTargetsCount.TweenPunchScale(Vector3.One, PUNCH_DURATION, PUNCH_VIBRATO, PUNCH_ELASTICITY);
        _tmTargetsCount.text = string.Format(CultureInfo.InvariantCulture, LabelFormat, _targetsShooted, _targetsVoxel.Length);
    }
}
