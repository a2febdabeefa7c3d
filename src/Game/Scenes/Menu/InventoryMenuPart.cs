using Engine;

/// <summary>
/// Builds the menu scene's keepers of progress: the inventory (box grid and owned parts) and the
/// money, on one object. Call it inside the menu scene's build, before the parts that reference them.
/// </summary>
public static class InventoryMenuPart
{
    /// <summary>Money of a first start: enough for one gift box purchase.</summary>
    public const int FIRST_START_MONEY = 500;

    public sealed record Parts(GameObject Root, PlayerInventary Inventary, EconomyHandler Economy);

    /// <param name="catalogue">The part catalogue, also used to check the saved owned parts.</param>
    /// <param name="firstStartTank">The display tank's configured parts, which a first start owns and equips.</param>
    public static Parts Build(TanksComponentsData catalogue, EquipedData firstStartTank, Transform? parent = null,
        int startMoney = FIRST_START_MONEY)
    {
        var root = new GameObject("Player Inventory");
        if (parent != null) root.transform.SetParent(parent, false);
        var inventary = root.AddComponent<PlayerInventary>(c =>
        {
            c.Set("_tankComponentsData", catalogue);
            c.BoxInventory = InventoryFirstStart.EmptyGrid();
            c.ComponentsInventoryArray = InventoryFirstStart.OwningTank(firstStartTank);
        });
        var economy = root.AddComponent<EconomyHandler>(c => c.Set("_startMoney", startMoney));
        return new Parts(root, inventary, economy);
    }
}
