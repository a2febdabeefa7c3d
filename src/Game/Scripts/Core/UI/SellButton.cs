using Engine;

/// <summary>
/// The garage's general sell button: it sells the part selected in the current tab. It is greyed out
/// while that sale would be refused.
/// </summary>
public sealed class SellButton : Component
{
    Tabs _tabs = null!;
    EconomyHandler _economyHandler = null!;
    PlayerInventary _playerInventary = null!;
    Button? _button;

    public void OnSellClicked()
    {
        var cell = _tabs.CurrentTab?.CellPointer.SelectedCell;
        if (cell == null) return;
        TrySellCell(cell.ComponentIndex, cell.CellIndex);
    }

    /// <summary>Sells the part in <paramref name="cellIndex"/> of the current tab; the first argument is not used.</summary>
    public bool TrySellCell(int componentIndex, int cellIndex)
    {
        var tab = _tabs.CurrentTab;
        return tab != null && GarageSelling.TrySell(tab, cellIndex, _playerInventary, _economyHandler);
    }

    /// <summary>Whether pressing now would sell something.</summary>
    public bool CanSellSelected()
    {
        var tab = _tabs.CurrentTab;
        var cell = tab?.CellPointer.SelectedCell;
        if (tab == null || cell == null) return false;
        var owned = _playerInventary.ComponentsInventoryArray[tab.ComponentType];
        return GarageSale.CanSell(owned.ComponentIndices.Count, tab.Cells.Count, owned.CurrentEquippedComponents, cell.CellIndex);
    }

    protected override void LateUpdate()
    {
        if (!Alive(_button)) _button = GetComponent<Button>();
        if (!Alive(_button)) return;
        bool can = CanSellSelected();
        if (_button!.interactable != can) _button.interactable = can;
    }
}
