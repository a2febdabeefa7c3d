/*
 * Tests selling parts through the marker on a cell and through the screen's general sell button. A
 * sale removes one cell from the owned list, moves the slot indices that pointed past it, pays 500
 * and saves. A refused sale leaves the list, slots and money as they were. The tests build a
 * GarageRig, select a cell, sell, and then compare the inventory record, the economy and the
 * visible cells.
 */
using Engine;
using Xunit;

namespace Game.Tests.Garage;

public sealed class GarageSellTests : GarageTestBase
{
    const TankComponentsType Weapon = TankComponentsType.Weapon;

    /// <summary>Weapons 4, 1, 4 and 2 in cells 0 to 3, with the slots on cells 0 and 3, on a tank that carries 4 and 2.</summary>
    GarageRig WeaponsGarage(int money = 300) => new(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
        Owned((new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 4, 1, 4, 2 }, new[] { 0, 3 })),
        money);

    [Fact]
    public void Selling_an_unheld_weapon_keeps_the_slots_on_their_parts_and_pays_500()
    {
        var rig = WeaponsGarage();
        var marker = rig.Select(Weapon, 1);

        Assert.True(marker.TrySellCell(1, 1));

        // Removing cell 1 shifts the later cells down by one, so the slot on cell 3 must become 2
        // to keep weapon 2, while the slot on cell 0 stays. Money goes from 300 to 800.
        Assert.Equal(new[] { 4, 4, 2 }, rig.Owned(Weapon).ComponentIndices);
        Assert.Equal(new[] { 0, 2 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Equal(800, rig.Economy.CurrentMoney);
        Assert.Equal(800, Preferences.GetInt(EconomyHandler.CURRENT_MONEY));
        Assert.Contains("""{"ComponentIndices":[4,4,2],"CurrentEquippedComponents":[0,2]}""", ReadOrNull(PartsPath));
        RunFrames(1);
        Assert.Equal(new[] { 4, 4, 2 }, rig.CellParts(Weapon));
        Assert.Equal(new[] { 0, 1, 2 }, rig.TabOf(Weapon).Cells.Select(c => c.CellIndex));
        Assert.Null(marker.SelectedCell);
        Assert.False(rig.MarkerObjectsOf(Weapon).Visual.activeSelf);
        // The marker has to outlive the sale, since the tab uses it again for the next selection.
        Assert.True(marker.IsAlive);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Both cells are held by a slot. The missing parts file shows that a refused sale does not
    /// save either, and the selection stays where it was.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void An_equipped_weapon_is_not_sold(int cell)
    {
        var rig = WeaponsGarage();
        var marker = rig.Select(Weapon, cell);

        marker.OnSellClicked();

        Assert.Equal(new[] { 4, 1, 4, 2 }, rig.Owned(Weapon).ComponentIndices);
        Assert.Equal(new[] { 0, 3 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Equal(300, rig.Economy.CurrentMoney);
        Assert.Null(ReadOrNull(PartsPath));
        Assert.Same(rig.TabOf(Weapon).Cells[cell], marker.SelectedCell);
    }

    /// <summary>
    /// A slot of -1 and an empty slot list both leave the wheel unheld, so the refusal here comes
    /// from it being the last of its kind.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1 })]
    [InlineData(new int[0])]
    public void A_kinds_only_part_is_never_sold_even_when_no_slot_holds_it(int[] slots)
    {
        var rig = new GarageRig(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
            Owned((new[] { 2 }, slots), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 4, 2 }, new[] { 0, 1 })));
        rig.Select(TankComponentsType.Wheels, 0);

        Assert.False(rig.Garage.SellButton.TrySellCell(2, 0));

        Assert.Equal(new[] { 2 }, rig.Owned(TankComponentsType.Wheels).ComponentIndices);
        Assert.Equal(0, rig.Economy.CurrentMoney);
    }

    /// <summary>
    /// Steps through no selection, a held cell and a free cell. A frame runs before each look at
    /// the button, so its state can follow the selection.
    /// </summary>
    [Fact]
    public void The_general_sell_button_sells_in_the_current_tab_and_is_greyed_while_a_sale_would_be_refused()
    {
        var rig = WeaponsGarage();
        var button = rig.Garage.Screen.SellButton;
        rig.Garage.Tabs.OnSelectTab(rig.TabOf(Weapon));
        RunFrames(1);
        Assert.False(button.interactable);

        rig.Garage.SellButton.OnSellClicked();
        Assert.Equal(4, rig.Owned(Weapon).ComponentIndices.Count);

        rig.MarkerOf(Weapon).OnClickedToCell(rig.TabOf(Weapon).Cells[3]);
        RunFrames(1);
        Assert.False(button.interactable);

        // Cell 2 holds weapon 4, the same part as equipped cell 0, yet it can be sold because
        // slots hold cells, not part numbers.
        rig.MarkerOf(Weapon).OnClickedToCell(rig.TabOf(Weapon).Cells[2]);
        RunFrames(1);
        Assert.True(button.interactable);
        rig.Garage.SellButton.OnSellClicked();

        Assert.Equal(new[] { 4, 1, 2 }, rig.Owned(Weapon).ComponentIndices);
        Assert.Equal(new[] { 0, 2 }, rig.Owned(Weapon).CurrentEquippedComponents);
        Assert.Equal(800, rig.Economy.CurrentMoney);
        RunFrames(1);
        Assert.False(button.interactable);
    }

    [Fact]
    public void Money_near_the_largest_amount_stops_there_instead_of_wrapping_round()
    {
        // Adding 500 to int.MaxValue - 100 would overflow an int and turn negative, so the sum has
        // to be capped.
        var rig = WeaponsGarage(int.MaxValue - 100);
        var marker = rig.Select(Weapon, 1);

        Assert.True(marker.TrySellCell(1, 1));

        Assert.Equal(int.MaxValue, rig.Economy.CurrentMoney);
    }

    [Fact]
    public void Selling_from_a_strip_scrolled_to_its_end_keeps_the_strip_against_its_end()
    {
        var rig = new GarageRig(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
            Owned((new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (Enumerable.Range(0, 14).Select(i => i % 5).ToArray(), new[] { 0, 1 })));
        rig.Garage.Tabs.OnSelectTab(rig.TabOf(Weapon));
        RunFrames(1);
        var view = rig.Garage.Screen.Tabs[(int)Weapon].ScrollView.GetComponentInChildren<ScrollRect>()!;
        view.horizontalNormalizedPosition = 1f;

        // Cell 13 holds weapon 3, since 13 % 5 is 3. With one cell fewer the content is shorter,
        // and an unchanged offset would leave a gap at the right end.
        Assert.True(rig.Select(Weapon, 13).TrySellCell(3, 13));

        var bounds = view.ContentBoundsInView();
        Assert.Equal(view.viewport!.rect.xMax, bounds.xMax, 2);
    }
}
