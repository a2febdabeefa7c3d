using System.Numerics;
using Engine;

/// <summary>Gives the roulette's marker a punch when a spin comes to rest, so the pick lands with a beat.</summary>
public sealed class RouletteMarkerView : Component
{
    LevelRoulette _roulette = null!;
    RectTransform _marker = null!;
    bool _wasSpinning;

    protected override void LateUpdate()
    {
        bool spinning = _roulette.IsSpinning;
        if (_wasSpinning && !spinning)
        {
            _marker.transform.localScale = Vector3.One;
            _marker.transform.TweenPunchScale(new Vector3(0.08f), 0.4f, 5, 1f);
        }
        _wasSpinning = spinning;
    }
}
