using System.Numerics;
using Engine;

/// <summary>Grows its object from nothing each time it is shown, on real time so a frozen game still shows it.</summary>
public sealed class PopIn : Component
{
    const float DURATION = 0.5f;
    Tween? _tween;

    protected override void OnEnable()
    {
        _tween?.Kill();
        transform.localScale = Vector3.Zero;
        _tween = this.TweenScale(1f, DURATION).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        transform.localScale = Vector3.One;
    }
}
