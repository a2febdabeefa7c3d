/// <summary>
/// The inventory of a first start, built to match the display tank's first-start parts: every part
/// the tank is built with is owned, and each equip slot holds its cell. Weapon cells left empty on
/// the tank give slots that hold nothing (-1).
/// </summary>
public static class InventoryFirstStart
{
    public static BoxInventory EmptyGrid() => new();

    public static ComponentsInventoryArray OwningTank(EquipedData tank)
    {
        var record = new ComponentsInventoryArray();
        for (int root = 0; root < tank.IndicesComponents.Length && root < (int)TankComponentsType.Weapon; root++)
        {
            var kind = record.Array[root];
            kind.ComponentIndices.Add(tank.IndicesComponents[root]);
            kind.CurrentEquippedComponents.Add(0);
        }
        var weapons = record[TankComponentsType.Weapon];
        foreach (int weapon in tank.Weapons)
        {
            if (weapon < 0)
            {
                weapons.CurrentEquippedComponents.Add(-1);
                continue;
            }
            weapons.CurrentEquippedComponents.Add(weapons.ComponentIndices.Count);
            weapons.ComponentIndices.Add(weapon);
        }
        return record;
    }
}
