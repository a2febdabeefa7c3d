/*
 * Checks what a new player owns when nothing has been saved. OwningTank turns the display tank's
 * part indices into owned lists and equip slots, and the menu part builds the inventory and the
 * money from the result. A slot holds the cell of a part in its owned list, not the part's index,
 * and -1 marks an empty slot.
 */
using Engine;
using Game.Tests.Tanks;
using Xunit;

namespace Game.Tests.Meta;

public sealed class InventoryFirstStartTests : MetaTestBase
{
    /// <summary>
    /// Weapons "-1,3" give the owned list "3", so the second slot points to cell 0. Two equal
    /// weapons are owned twice, in cells 0 and 1, so the slots never share a cell.
    /// </summary>
    [Theory]
    [InlineData("2,1,3", "4,1", "4,1", "0,1")]
    [InlineData("0,0,0", "4,-1", "4", "0,-1")]
    [InlineData("1,0,2", "-1,3", "3", "-1,0")]
    [InlineData("0,1,1", "-1,-1", "", "-1,-1")]
    [InlineData("0,0,0", "2,2", "2,2", "0,1")]
    public void A_first_start_owns_the_display_tanks_parts_with_each_slot_on_its_cell(string roots, string weapons, string ownedWeapons, string weaponSlots)
    {
        // Splitting an empty string yields one empty piece, which int.Parse would reject, so it is
        // handled first.
        int[] Ints(string s) => s.Length == 0 ? Array.Empty<int>() : s.Split(',').Select(int.Parse).ToArray();
        var tank = new EquipedData(Ints(roots), Ints(weapons));

        var parts = InventoryFirstStart.OwningTank(tank);

        // The first three kinds have one part and one slot each; weapons, with two slots, are
        // checked separately below.
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(new[] { tank.IndicesComponents[k] }, parts.Array[k].ComponentIndices);
            Assert.Equal(new[] { 0 }, parts.Array[k].CurrentEquippedComponents);
        }
        Assert.Equal(Ints(ownedWeapons), parts[TankComponentsType.Weapon].ComponentIndices);
        Assert.Equal(Ints(weaponSlots), parts[TankComponentsType.Weapon].CurrentEquippedComponents);
    }

    [Fact]
    public void The_menu_part_builds_the_inventory_and_the_money_from_the_first_start_values()
    {
        var built = World.Batch(() => InventoryMenuPart.Build(TestCatalogue.Create(), new EquipedData(new[] { 1, 0, 2 }, new[] { 3, -1 }), startMoney: 250));

        Assert.Equal(new int[6], built.Inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(new[] { 1 }, built.Inventary.ComponentsInventoryArray[TankComponentsType.Wheels].ComponentIndices);
        Assert.Equal(new[] { 0, -1 }, built.Inventary.ComponentsInventoryArray[TankComponentsType.Weapon].CurrentEquippedComponents);
        Assert.Equal(250, built.Economy.CurrentMoney);
        Assert.Empty(Log.Capture.Entries);
    }
}
