/// <summary>A sale from one tab: the part goes, the equip slots keep naming the same parts, the money rises.</summary>
public static class GarageSelling
{
    /// <summary>False, changing nothing, for a held part or a kind's last part.</summary>
    public static bool TrySell(Tab tab, int cellIndex, PlayerInventary inventary, EconomyHandler economy)
    {
        var kind = tab.ComponentType;
        var owned = inventary.ComponentsInventoryArray[kind];
        if (!GarageSale.CanSell(owned.ComponentIndices.Count, tab.Cells.Count, owned.CurrentEquippedComponents, cellIndex)) return false;
        owned.ComponentIndices.RemoveAt(cellIndex);
        inventary.OnSellComponent((int)kind, cellIndex);
        tab.CellPointer.Hide();
        tab.UpdateView();
        economy.AddMoney(GarageSale.SALE_PRICE);
        return true;
    }
}
