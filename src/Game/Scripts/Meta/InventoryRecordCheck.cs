/// <summary>
/// Whether saved inventory records can be used, and the small repairs that keep a usable file: a grid
/// saved with another slot count, equip lists shorter than the slots the garage offers.
/// </summary>
public static class InventoryRecordCheck
{
    public static string? FindBoxProblem(BoxInventory record) =>
        record.CurrentBoxes == null ? "CurrentBoxes is missing." : null;

    /// <summary>Null when every kind and list is present; owned parts are checked against the catalogue apart.</summary>
    public static string? FindComponentsProblem(ComponentsInventoryArray record)
    {
        if (record.Array == null) return "Array is missing.";
        if (record.Array.Length != ComponentsInventoryArray.KIND_COUNT)
            return $"Array holds {record.Array.Length} kinds instead of {ComponentsInventoryArray.KIND_COUNT}.";
        for (int k = 0; k < record.Array.Length; k++)
        {
            var kind = (TankComponentsType)k;
            var entry = record.Array[k];
            if (entry == null) return $"the {kind} entry is missing.";
            if (entry.ComponentIndices == null) return $"ComponentIndices of {kind} is missing.";
            if (entry.CurrentEquippedComponents == null) return $"CurrentEquippedComponents of {kind} is missing.";
        }
        return null;
    }

    /// <summary>
    /// Removes owned parts that the catalogue doesn't have (a saved index past its list, or below 0).
    /// Equip slots follow their parts as after a sale; a slot on a removed part then holds nothing (-1).
    /// Returns what was removed, or null when every part is in the catalogue.
    /// </summary>
    public static string? DropUnknownParts(ComponentsInventoryArray record, TanksComponentsData catalogue)
    {
        var removed = new List<string>();
        for (int k = 0; k < record.Array.Length; k++)
        {
            var kind = (TankComponentsType)k;
            if (!HasList(catalogue, kind)) continue;
            int count = catalogue.GetItemCount(kind);
            var entry = record.Array[k];
            for (int cell = entry.ComponentIndices.Count - 1; cell >= 0; cell--)
            {
                int index = entry.ComponentIndices[cell];
                if (index >= 0 && index < count) continue;
                removed.Add($"{kind} cell {cell} (catalogue index {index})");
                entry.ComponentIndices.RemoveAt(cell);
                var slots = entry.CurrentEquippedComponents;
                for (int s = 0; s < slots.Count; s++)
                {
                    if (slots[s] == cell) slots[s] = -1;
                    else if (slots[s] > cell) slots[s]--;
                }
            }
        }
        if (removed.Count == 0) return null;
        removed.Reverse();
        return "parts not in the catalogue were removed: " + string.Join(", ", removed);
    }

    /// <summary>
    /// Fits a loaded grid to the scene's slot count: missing slots are added empty, extra slots are cut.
    /// Returns what was changed (null for nothing) and whether boxes were cut off.
    /// </summary>
    public static string? FitSlots(BoxInventory record, int slotCount, out bool droppedBoxes)
    {
        droppedBoxes = false;
        int saved = record.CurrentBoxes.Length;
        if (saved == slotCount) return null;
        droppedBoxes = record.CurrentBoxes.Skip(slotCount).Any(level => level >= 1);
        var fitted = new int[slotCount];
        Array.Copy(record.CurrentBoxes, fitted, Math.Min(saved, slotCount));
        record.CurrentBoxes = fitted;
        return $"the box grid was saved with {saved} slots; it has {slotCount}";
    }

    /// <summary>
    /// Brings every slot's level into 0 to <paramref name="highestLevel"/>: below 0 becomes an empty slot,
    /// above the highest level a box of the highest level. Returns what was changed, or null for nothing.
    /// </summary>
    public static string? RepairLevels(BoxInventory record, int highestLevel)
    {
        var repaired = new List<string>();
        var levels = record.CurrentBoxes;
        for (int slot = 0; slot < levels.Length; slot++)
        {
            int level = Math.Clamp(levels[slot], 0, highestLevel);
            if (level == levels[slot]) continue;
            repaired.Add($"slot {slot} from {levels[slot]} to {level}");
            levels[slot] = level;
        }
        return repaired.Count == 0 ? null : $"box levels outside 0 to {highestLevel} were repaired: " + string.Join(", ", repaired);
    }

    /// <summary>Gives every kind at least the equip slots of the scene's record; added slots hold nothing (-1).</summary>
    public static string? FitEquipSlots(ComponentsInventoryArray record, ComponentsInventoryArray firstStart)
    {
        string? change = null;
        for (int k = 0; k < record.Array.Length && k < firstStart.Array.Length; k++)
        {
            var slots = record.Array[k].CurrentEquippedComponents;
            int wanted = firstStart.Array[k]?.CurrentEquippedComponents?.Count ?? 0;
            if (slots.Count >= wanted) continue;
            change = $"{(TankComponentsType)k} had {slots.Count} equip slots instead of {wanted}";
            while (slots.Count < wanted) slots.Add(-1);
        }
        return change;
    }

    static bool HasList(TanksComponentsData catalogue, TankComponentsType kind) =>
        kind == TankComponentsType.Weapon
            ? catalogue.WeaponsItemData != null
            : catalogue.TankVehicleComponetsData != null && (int)kind < catalogue.TankVehicleComponetsData.Length;
}
