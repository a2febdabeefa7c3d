using Engine;

/// <summary>Keeps the held badges of the current tab's cells in step with the inventory's equip slots.</summary>
public sealed class HeldBadges : Component
{
    Tabs _tabs = null!;
    PlayerInventary _playerInventary = null!;

    protected override void LateUpdate()
    {
        var tab = _tabs.CurrentTab;
        if (tab == null) return;
        var slots = _playerInventary.ComponentsInventoryArray[tab.ComponentType].CurrentEquippedComponents;
        bool numbered = slots.Count > 1;
        foreach (var cell in tab.Cells)
        {
            if (!Alive(cell)) continue;
            cell.GetComponent<HeldBadge>()?.Show(slots.IndexOf(cell.CellIndex), numbered);
        }
    }
}
