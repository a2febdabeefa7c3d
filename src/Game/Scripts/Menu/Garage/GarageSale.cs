/// <summary>
/// When a part may be sold and for how much. A part held by an equip slot can't be sold, and neither
/// can the last part of a kind, so the display tank always keeps something to stand on.
/// </summary>
public static class GarageSale
{
    public const int SALE_PRICE = 500;

    /// <summary>Whether any equip slot holds this cell.</summary>
    public static bool IsHeld(IReadOnlyList<int> equippedCells, int cellIndex)
    {
        for (int i = 0; i < equippedCells.Count; i++)
        {
            if (equippedCells[i] == cellIndex) return true;
        }
        return false;
    }

    /// <summary>
    /// A cell may be sold when it names an owned part, no slot holds it, and the kind has more than one
    /// part both on screen and in the inventory.
    /// </summary>
    public static bool CanSell(int ownedCount, int shownCellCount, IReadOnlyList<int> equippedCells, int cellIndex) =>
        cellIndex >= 0 && cellIndex < ownedCount
        && ownedCount > 1 && shownCellCount > 1
        && !IsHeld(equippedCells, cellIndex);
}
