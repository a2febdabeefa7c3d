using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Shows the money and punches its scale at every change, and each time it is shown. A punch cut short
/// leaves the display at its own size, never at a punched one.
/// </summary>
public sealed class MoneyUICounter : Component
{
    const float PUNCH = 0.3f;
    const float PUNCH_DURATION = 0.35f;
    const int PUNCH_VIBRATO = 2;
    const float PUNCH_ELASTICITY = 1f;

    Text _tmGem = null!;
    EconomyHandler _economyManager = null!;
    Tween? _scaleTween;

    protected override void OnEnable()
    {
        _economyManager.OnCurrentMoneyChanged += OnMoneyChanged;
        OnMoneyChanged(_economyManager.CurrentMoney);
    }

    protected override void OnDisable()
    {
        _economyManager.OnCurrentMoneyChanged -= OnMoneyChanged;
        this.KillTweens();
        // A killed punch would leave the display at whatever size it had reached.
        transform.localScale = Vector3.One;
    }

    void OnMoneyChanged(int value)
    {
        _tmGem.text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        if (_scaleTween != null && _scaleTween.IsActive())
        {
            _scaleTween.Kill();
            transform.localScale = Vector3.One;
        }
        _scaleTween = this.TweenPunchScale(new Vector3(PUNCH), PUNCH_DURATION, PUNCH_VIBRATO, PUNCH_ELASTICITY);
    }
}
