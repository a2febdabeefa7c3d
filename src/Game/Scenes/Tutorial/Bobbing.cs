using System.Numerics;
using Engine;

/// <summary>Bobs its object up and down while it is shown, so the eye finds it.</summary>
public sealed class Bobbing : Component
{
    const float HEIGHT = 0.6f * BattleScale.Unit;
    const float DURATION = 0.8f;
    Tween? _tween;
    float _restHeight;

    protected override void Awake() => _restHeight = transform.localPosition.Y;

    protected override void OnEnable()
    {
        _tween?.Kill();
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, _restHeight, p.Z);
        _tween = this.TweenLocalMoveY(_restHeight + HEIGHT, DURATION).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => _tween?.Kill();
}
