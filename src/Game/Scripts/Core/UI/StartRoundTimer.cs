using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The start countdown: each number is revealed with a punch of the label and held for a second, then
/// "GO"; when it ends the label clears, the screen bars shrink away and the round's action runs.
/// Everything here runs on game time.
/// </summary>
public sealed class StartRoundTimer : Component
{
    const string GO_TEXT = "GO";
    const float NUMBER_DURATION = 1f;
    const float GO_DURATION = 0.5f;
    const float PAUSE_DURATION = 1f;
    const float PUNCH = 0.2f;
    const int PUNCH_VIBRATO = 2;
    const float PUNCH_ELASTICITY = 1f;
    const float STRIPES_DURATION = 0.5f;

    Text _tmCountdown = null!;
    Image[] _blackStripes = Array.Empty<Image>();

    Sequence? _countdown;

    internal Sequence? Countdown => _countdown;

    /// <summary>Counts down from <paramref name="countDownSeconds"/> to "GO" and then calls <paramref name="action"/>, if any.</summary>
    public void StartTimer(int countDownSeconds, Action? action)
    {
        _tmCountdown.text = Number(countDownSeconds);
        var sequence = Tweens.Sequence();
        for (int n = countDownSeconds; n >= 0; n--)
        {
            float duration = n > 0 ? NUMBER_DURATION : GO_DURATION;
            sequence.Append(_tmCountdown.TweenText(n > 0 ? Number(n) : GO_TEXT, duration, richText: true));
            sequence.Join(_tmCountdown.TweenPunchScale(new Vector3(PUNCH), duration, PUNCH_VIBRATO, PUNCH_ELASTICITY));
            sequence.AppendInterval(PAUSE_DURATION);
        }
        sequence.SetLink(this).OnComplete(() => OnCountdownComplete(action));
        _countdown = sequence;
    }

    /// <summary>The countdown's last step: clear the label, shrink the bars, run the action as they begin to shrink.</summary>
    public void OnCountdownComplete(Action? action)
    {
        _tmCountdown.text = "";
        foreach (var stripe in _blackStripes) stripe.rectTransform.TweenScaleY(0f, STRIPES_DURATION);
        action?.Invoke();
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
