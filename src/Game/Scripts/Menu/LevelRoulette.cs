using Engine;

/// <summary>
/// Spins a strip of arena pictures for 3 s whenever it is shown and picks the arena under the marker.
/// The strip is laid out so that the picture at normalised position r / 100 shows level r mod 5.
/// </summary>
public sealed class LevelRoulette : Component
{
    /// <summary>One stop per battle level: the picks are level indices 0 to 4.</summary>
    public const int LEVELS_COUNT = 5;

    const float SPIN_DURATION = 3f;
    const int FIRST_STOP = 30;
    const int STOP_COUNT = 70;

    ScrollRect _scrollRect = null!;
    Ease _ease = Ease.OutQuart;

    Tween? _tween;
    int _currentLevel;

    /// <summary>The level index (0 to 4) of the last completed spin; 0 before any.</summary>
    public int CurrentLevel => _currentLevel;

    internal bool IsSpinning => _tween != null && _tween.IsActive();

    protected override void OnEnable() => Spin();

    /// <summary>Starts a spin from the strip's start, unless one is still running.</summary>
    public void Spin()
    {
        if (IsSpinning) return;
        _scrollRect.horizontalNormalizedPosition = 0f;
        int r = Rand.Range(0, 1000) % STOP_COUNT + FIRST_STOP;
        _tween = _scrollRect.TweenHorizontalNormalizedPos(r * 0.01f, SPIN_DURATION)
            .SetEase(_ease)
            .OnComplete(() => OnEndSpin(r));
    }

    /// <summary>Takes the level shown at stop <paramref name="index"/>; a negative index wraps like a positive one.</summary>
    public void OnEndSpin(int index) => _currentLevel = ((index % LEVELS_COUNT) + LEVELS_COUNT) % LEVELS_COUNT;
}
