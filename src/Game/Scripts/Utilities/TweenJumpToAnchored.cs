/*
 * Each enable kills the previous tween, puts the element on the first rect and starts an endless
 * jump to the second; disabling kills that tween.
 */
using Engine;

/// <summary>While enabled, hops a user-interface element from one rect's anchored position to another's, over and over.</summary>
public sealed class TweenJumpToAnchored : Component
{
    const float JUMP_POWER = 2f;
    const int JUMP_COUNT = 1;

    RectTransform[] _movePoints = Array.Empty<RectTransform>();
    float _duration = 1f;
    Ease _ease = Ease.Linear;
    Tween? tween;

    internal Tween? RunningTween => tween;

    protected override void OnEnable()
    {
        tween?.Kill();
        // The pattern also rejects a null array; rects past the second are ignored.
        if (_movePoints is not { Length: >= 2 })
        {
            Log.Error($"{nameof(TweenJumpToAnchored)} on '{name}' needs two rects to jump between and has {_movePoints?.Length ?? 0}; it stays where it is.");
            return;
        }
        var rect = RectTransform.Of(gameObject);
        rect.anchoredPosition = _movePoints[0].anchoredPosition;
        // The target is read once here, so a rect moved later counts only from the next enable.
        tween = rect.TweenJumpAnchorPos(_movePoints[1].anchoredPosition, JUMP_POWER, JUMP_COUNT, _duration)
            .SetEase(_ease)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
    }
}
