/// <summary>
/// Whether a record read from disk can be assembled with a catalogue: one valid index per part root
/// and weapon entries that are -1 or valid weapon indices.
/// </summary>
public static class EquipedDataCheck
{
    /// <summary>Null when the record fits the catalogue; otherwise what is wrong with it.</summary>
    public static string? FindProblem(EquipedData record, TanksComponentsData catalogue, int rootCount)
    {
        if (record.IndicesComponents == null) return "IndicesComponents is missing.";
        if (record.IndicesComponents.Length != rootCount)
            return $"IndicesComponents holds {record.IndicesComponents.Length} entries instead of {rootCount}.";
        for (int i = 0; i < rootCount; i++)
        {
            var kind = (TankComponentsType)i;
            int count = catalogue.GetItemCount(kind);
            int index = record.IndicesComponents[i];
            if (index < 0 || index >= count)
                return $"IndicesComponents[{i}] is {index}, but the {kind} list has {count} items.";
        }
        if (record.Weapons == null) return null;
        int weapons = catalogue.WeaponsItemData.Length;
        for (int k = 0; k < record.Weapons.Length; k++)
        {
            int index = record.Weapons[k];
            if (index < -1 || index >= weapons)
                return $"Weapons[{k}] is {index}, but it must be -1 or a weapon index below {weapons}.";
        }
        return null;
    }
}
