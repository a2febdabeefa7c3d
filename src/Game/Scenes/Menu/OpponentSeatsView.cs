using Engine;

/// <summary>Lights one seat per player the matchmaking wait has found: yours in gold, the others in red.</summary>
public sealed class OpponentSeatsView : Component
{
    public static readonly Color Empty = new(1f, 1f, 1f, 0.12f);
    static readonly Color You = Theme.Accent;
    static readonly Color Opponent = HudStyle.Danger;

    SearchForOpponents _search = null!;
    Image[] _seats = Array.Empty<Image>();
    int _shown = -1;

    protected override void LateUpdate()
    {
        int count = _search.CurrentPlayerCount;
        if (count == _shown) return;
        _shown = count;
        for (int i = 0; i < _seats.Length; i++)
        {
            _seats[i].color = i >= count ? Empty : i == 0 ? You : Opponent;
            if (i == count - 1 && i > 0) _seats[i].transform.TweenPunchScale(new System.Numerics.Vector3(0.25f), 0.35f, 4, 1f);
        }
    }
}
