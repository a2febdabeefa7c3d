using Engine;

/// <summary>
/// The badge in a cell's corner while an equip slot holds its part: a tick, or the slot's number when
/// the kind has several slots.
/// </summary>
public sealed class HeldBadge : Component
{
    GameObject _badge = null!;
    GameObject _check = null!;
    Text _slot = null!;
    // What the badge shows now; it is asked every frame, and only a change rewrites it.
    int _shownSlot = int.MinValue;
    bool _shownNumbered;

    /// <summary>Shows the badge for slot <paramref name="slot"/> (0 up), or hides it for -1.</summary>
    public void Show(int slot, bool numbered)
    {
        if (slot == _shownSlot && numbered == _shownNumbered) return;
        _shownSlot = slot;
        _shownNumbered = numbered;
        bool held = slot >= 0;
        if (_badge.activeSelf != held) _badge.SetActive(held);
        if (!held) return;
        if (_check.activeSelf == numbered) _check.SetActive(!numbered);
        _slot.text = numbered ? (slot + 1).ToString() : "";
    }
}
