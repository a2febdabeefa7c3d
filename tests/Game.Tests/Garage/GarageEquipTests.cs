/*
 * Tests equipping parts in the garage through the marker that sits on the selected cell. Two
 * records have to stay in step: the tank's EquipedData holds part numbers, while the inventory's
 * CurrentEquippedComponents holds, for each slot, the index of the owned cell in use.
 * EquipCurrentToSlot changes both and saves each to its own file, or leaves both alone when it
 * refuses. A test selects a cell first, equips, and then compares the records, the files and the
 * buttons.
 */
using Engine;
using Xunit;

namespace Game.Tests.Garage;

public sealed class GarageEquipTests : GarageTestBase
{
    const TankComponentsType Weapon = TankComponentsType.Weapon;

    /// <summary>Tops 0 (two cells), 1 (one cell) and 2 (none); bases 0 and 1; weapons 4, 1, 4, 2 with the slots on cells 0 and 3.</summary>
    GarageRig Garage() => new(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
        Owned((new[] { 0 }, new[] { 0 }), (new[] { 0, 1 }, new[] { 0 }), (new[] { 0, 1, 2 }, new[] { 0 }), (new[] { 4, 1, 4, 2 }, new[] { 0, 3 })));

    /// <summary>
    /// Cells 3 and 0 are held by slots 1 and 0. Cell 2 is the same part number, 4, as cell 0 but is
    /// free, so the state follows the cell and not the part.
    /// </summary>
    [Theory]
    [InlineData(3, "equiped 0.5 False", false)]
    [InlineData(0, "equiped 0.5 False", false)]
    [InlineData(2, "equip 1 True", true)]
    public void A_selected_weapon_shows_one_state_on_both_buttons_and_the_sell_button_only_when_unheld(int cell, string state, bool sellShown)
    {
        var rig = Garage();

        rig.Select(Weapon, cell);

        Assert.Equal(new[] { state, state }, rig.EquipButtonStates(Weapon));
        Assert.Equal(sellShown, rig.SellShown(Weapon));
        Assert.True(rig.MarkerObjectsOf(Weapon).Visual.activeSelf);
        // The marker moves by being parented to the selected cell.
        Assert.Same(rig.TabOf(Weapon).Cells[cell].transform, rig.MarkerOf(Weapon).transform.parent);
    }

    [Fact]
    public void Equipping_a_weapon_swaps_it_on_the_tank_and_updates_both_files()
    {
        var rig = Garage();
        var marker = rig.Select(Weapon, 2);

        // Slot 1 goes from cell 3 (part 2) to cell 2 (part 4), so the tank reads 4, 4 while the
        // inventory reads 0, 2.
        marker.EquipCurrentToSlot(1);

        Assert.Equal(new[] { 4, 4 }, rig.Tank._currentEquipedData.Weapons);
        Assert.Equal("""{"IndicesComponents":[0,0,0],"Weapons":[4,4]}""", ReadOrNull(TankPath));
        Assert.Equal(new[] { 0, 2 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Contains("""{"ComponentIndices":[4,1,4,2],"CurrentEquippedComponents":[0,2]}""", ReadOrNull(PartsPath));
        Assert.Equal(new[] { "equiped 0.5 False", "equiped 0.5 False" }, rig.EquipButtonStates(Weapon));
        Assert.False(rig.SellShown(Weapon));

        // Cell 3 was let go by the swap, so it offers equipping again and part 2 in it can be
        // sold.
        rig.MarkerOf(Weapon).OnClickedToCell(rig.TabOf(Weapon).Cells[3]);
        Assert.Equal(new[] { "equip 1 True", "equip 1 True" }, rig.EquipButtonStates(Weapon));
        Assert.True(rig.MarkerOf(Weapon).TrySellCell(2, 3));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Equipping_a_hull_rebuilds_that_part_and_records_its_cell()
    {
        var rig = Garage();
        var marker = rig.Select(TankComponentsType.Base, 1);

        // A hull has a single slot, 0; its part number goes to index 1 of IndicesComponents.
        marker.EquipCurrentToSlot(0);
        RunFrames(1);

        Assert.Equal("Base 1", rig.Tank.TankComponents![1]!.name);
        Assert.Equal("""{"IndicesComponents":[0,1,0],"Weapons":[4,2]}""", ReadOrNull(TankPath));
        Assert.Equal(new[] { 1 }, rig.Owned(TankComponentsType.Base).CurrentEquippedComponents);
        Assert.Contains("""{"ComponentIndices":[0,1],"CurrentEquippedComponents":[1]}""", ReadOrNull(PartsPath));
        // Selling cell 0 shifts the owned list down by one, so the equipped hull's cell index has
        // to follow from 1 to 0.
        Assert.True(marker.TrySellCell(0, 0));
        Assert.Equal(new[] { 0 }, rig.Owned(TankComponentsType.Base).CurrentEquippedComponents);
    }

    [Fact]
    public void A_part_missing_from_the_catalogue_is_not_equipped()
    {
        var rig = Garage();
        // Added straight to the owned list before the selection, so that cell 4 exists but its
        // part has no catalogue entry.
        rig.Owned(Weapon).ComponentIndices.Add(40);
        var marker = rig.Select(Weapon, 4);

        marker.EquipCurrentToSlot(1);

        Assert.Equal(new[] { 4, 2 }, rig.Tank._currentEquipedData.Weapons);
        Assert.Equal(new[] { 0, 3 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Contains(Warnings, w => w.Contains("Weapon part 40"));
    }

    [Fact]
    public void Equipping_with_nothing_selected_changes_nothing()
    {
        var rig = Garage();
        // The tab is opened without choosing a cell, so the marker has nothing to equip.
        rig.Garage.Tabs.OnSelectTab(rig.TabOf(Weapon));

        rig.MarkerOf(Weapon).EquipCurrentToSlot(0);

        // Null from both reads means neither record was saved.
        Assert.Null(ReadOrNull(TankPath));
        Assert.Null(ReadOrNull(PartsPath));
        Assert.Equal(new[] { 0, 3 }, rig.Owned(Weapon).CurrentEquippedComponents);
    }

    [Theory]
    [InlineData(3, 0)] // held by slot 1: one part can't sit in two slots
    [InlineData(2, 2)] // the inventory has no third weapon slot
    public void A_refused_equip_changes_neither_record(int cell, int slot)
    {
        var rig = Garage();
        var marker = rig.Select(Weapon, cell);

        marker.EquipCurrentToSlot(slot);

        // Both records and both files are checked, since a refusal halfway would leave the tank
        // and the inventory disagreeing.
        Assert.Equal(new[] { 4, 2 }, rig.Tank._currentEquipedData.Weapons);
        Assert.Null(ReadOrNull(TankPath));
        Assert.Equal(new[] { 0, 3 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Null(ReadOrNull(PartsPath));
    }

    [Fact]
    public void A_turret_top_with_one_cell_drops_the_second_weapon_from_both_records_and_offers_one_button()
    {
        var rig = Garage();
        rig.Select(TankComponentsType.BaseTop, 1).EquipCurrentToSlot(0);
        RunFrames(1);

        // The lost slot is marked -1 and the array keeps its length, so slot numbers stay valid.
        Assert.Equal(new[] { 4, -1 }, rig.Tank._currentEquipedData.Weapons);
        Assert.Equal(new[] { 0, -1 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Contains("""{"ComponentIndices":[4,1,4,2],"CurrentEquippedComponents":[0,-1]}""", ReadOrNull(PartsPath));

        // Cell 3 was held by the dropped slot; it is now free to sell, and only slot 0 has a
        // button.
        var marker = rig.Select(Weapon, 3);
        Assert.Equal(new[] { true, false }, rig.MarkerObjectsOf(Weapon).EquipButtons.Select(b => b.gameObject.activeSelf));
        Assert.True(rig.SellShown(Weapon));

        // The second button is hidden, so the call is made directly: the refusal must not depend
        // on the button alone.
        marker.EquipCurrentToSlot(1);
        Assert.Equal(new[] { 4, -1 }, rig.Tank._currentEquipedData.Weapons);
        Assert.Equal(new[] { 0, -1 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Contains(Warnings, w => w.Contains("no weapon cell 1"));
    }

    [Fact]
    public void A_turret_top_with_no_cells_frees_both_weapon_slots()
    {
        var rig = Garage();

        // Top 2 has no weapon cells, so both slots become -1 and the weapon in cell 0, held until
        // now, can be sold.
        rig.Select(TankComponentsType.BaseTop, 2).EquipCurrentToSlot(0);

        Assert.Equal(new[] { -1, -1 }, rig.Owned(Weapon).CurrentEquippedComponents);
        var marker = rig.Select(Weapon, 0);
        Assert.All(rig.MarkerObjectsOf(Weapon).EquipButtons, b => Assert.False(b.gameObject.activeSelf));
        Assert.True(marker.TrySellCell(4, 0));
    }

    [Fact]
    public void Held_cells_carry_their_slot_number_after_the_next_frame()
    {
        var rig = Garage();
        var marker = rig.Select(Weapon, 2);
        marker.EquipCurrentToSlot(1);
        // The badges follow on the next frame, so reading them right after the equip would be too
        // early.
        RunFrames(1);

        var badges = rig.TabOf(Weapon).Cells.Select(c => c.transform.Find("Held")!).ToArray();
        Assert.Equal(new[] { true, false, true, false }, badges.Select(b => b.gameObject.activeSelf));
        // The badge counts slots from 1: cell 0 in slot 0 shows "1" and cell 2 in slot 1 shows
        // "2".
        Assert.Equal("1", badges[0].Find("Slot")!.GetComponent<Text>()!.text);
        Assert.Equal("2", badges[2].Find("Slot")!.GetComponent<Text>()!.text);
    }
}
