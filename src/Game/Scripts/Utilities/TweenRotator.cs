using System.Numerics;
using Engine;

/// <summary>
/// While enabled, turns its object about the forward axis by <see cref="angle"/> per loop, endlessly,
/// on unscaled time: it keeps turning while game time is frozen.
/// </summary>
public sealed class TweenRotator : Component
{
    public float speed = 3f;
    public float angle = 90f;
    public Ease ease = Ease.Linear;
    public LoopType loopType = LoopType.Incremental;
    Tween? tween;

    internal Tween? RunningTween => tween;

    protected override void OnEnable()
    {
        transform.rotation = Rotation.Euler(Vector3.Zero);
        tween?.Kill();
        float duration = angle / speed;
        if (!float.IsFinite(duration))
        {
            // A speed of 0 would make one loop last for ever.
            Log.Error($"{nameof(TweenRotator)} on '{name}' can't turn {angle} degrees at {speed} degrees a second; it stays still.");
            return;
        }
        tween = this.TweenRotate(new Vector3(0f, 0f, angle), duration)
            .SetLoops(-1, loopType)
            .SetEase(ease)
            .SetUpdate(true);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
    }
}
