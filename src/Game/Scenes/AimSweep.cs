using System.Numerics;
using Engine;

/// <summary>
/// Swings an aim point over a box around its start, side to side and up and down at different rates, so
/// a shooter's hits land all over its target instead of on one spot.
/// </summary>
public sealed class AimSweep : Component
{
    Vector3 _halfExtent = new Vector3(1.5f, 0.6f, 0f) * BattleScale.Unit;
    float _sideRate = 0.37f;
    float _heightRate = 0.91f;
    Vector3 _centre;

    protected override void Start() => _centre = transform.position;

    protected override void Update()
    {
        float t = Time.time * MathF.Tau;
        transform.position = _centre + new Vector3(
            MathF.Sin(t * _sideRate) * _halfExtent.X,
            MathF.Sin(t * _heightRate) * _halfExtent.Y,
            MathF.Cos(t * _sideRate) * _halfExtent.Z);
    }
}
