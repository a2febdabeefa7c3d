using Engine;

namespace Game.Tests.Meta;

/// <summary>Small inventories for tests: a grid written as "1,0,2,...", parts of a tank built from catalogue items.</summary>
public static class InventoryFixture
{
    public static BoxInventory Grid(string levels) => new() { CurrentBoxes = Levels(levels) };

    public static int[] Levels(string levels) => levels.Split(',').Select(int.Parse).ToArray();

    /// <summary>Owns one of wheels 0, base 0, top 0 and weapons 0 and 1, all equipped.</summary>
    public static ComponentsInventoryArray StarterParts() =>
        InventoryFirstStart.OwningTank(new EquipedData(new[] { 0, 0, 0 }, new[] { 0, 1 }));

    /// <summary>The weapon kind owns weapons 0 to 4 (cells 0 to 4) with the two slots on the given cells.</summary>
    public static ComponentsInventoryArray WeaponsEquipped(int first, int second)
    {
        var parts = StarterParts();
        var weapons = parts[TankComponentsType.Weapon];
        weapons.ComponentIndices = new List<int> { 0, 1, 2, 3, 4 };
        weapons.CurrentEquippedComponents = new List<int> { first, second };
        return parts;
    }

    /// <summary>Creates the inventory the way a scene does: fields first, then its creation callback.</summary>
    public static PlayerInventary Create(TanksComponentsData? catalogue, BoxInventory? grid = null, ComponentsInventoryArray? parts = null) =>
        World.Batch(() => new GameObject("Inventory").AddComponent<PlayerInventary>(c =>
        {
            c.Set("_tankComponentsData", catalogue);
            c.BoxInventory = grid ?? InventoryFirstStart.EmptyGrid();
            c.ComponentsInventoryArray = parts ?? StarterParts();
        }));
}
