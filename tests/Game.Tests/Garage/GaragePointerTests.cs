/*
 * Plays the garage through simulated mouse input, so hit testing and button states are covered as
 * well as the equip and sell logic. Click feeds one input snapshot per world frame at the centre
 * of an element. Tests tap in a player's order, tab, then cell, then the button on the marker,
 * because each tap prepares the target of the next.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.Garage;

/// <summary>The garage driven by the mouse through the event system, as a player taps it.</summary>
public sealed class GaragePointerTests : GarageTestBase
{
    /// <summary>
    /// Weapon cells 0, 1 and 2 hold parts 4, 1 and 2, and cell 1 is the free one.
    /// </summary>
    GarageRig Garage() => new(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
        Owned((new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 4, 1, 2 }, new[] { 0, 2 })));

    /// <summary>Presses and releases the mouse over an element, a frame each, then lets a frame pass.</summary>
    static void Click(Component target)
    {
        // A frame runs before the centre is read, so that elements changed by the last tap have
        // their new place.
        RunFrames(1);
        var at = Centre(target);
        foreach (bool down in new[] { true, false, false })
        {
            Input.Feed(new InputSnapshot { mousePosition = at, mouse0 = down });
            World.Tick(Frame);
        }
    }

    [Fact]
    public void Tapping_a_tab_a_cell_and_an_equip_button_equips_the_part()
    {
        var rig = Garage();

        Click(rig.TabOf(TankComponentsType.Weapon));
        Click(rig.TabOf(TankComponentsType.Weapon).Cells[1]);
        Assert.Same(rig.TabOf(TankComponentsType.Weapon).Cells[1], rig.MarkerOf(TankComponentsType.Weapon).SelectedCell);
        Click(rig.MarkerObjectsOf(TankComponentsType.Weapon).EquipButtons[1]);

        // Slot 1 moves from cell 2 to cell 1, which is part 1.
        Assert.Equal(new[] { 4, 1 }, rig.Tank._currentEquipedData.Weapons);
        Assert.Equal(new[] { 0, 1 }, rig.Owned(TankComponentsType.Weapon).CurrentEquippedComponents);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_held_parts_equip_button_lets_the_tap_through_and_the_sell_button_sells()
    {
        var rig = Garage();
        Click(rig.TabOf(TankComponentsType.Weapon));
        Click(rig.TabOf(TankComponentsType.Weapon).Cells[0]);

        // Cell 0 already sits in slot 0, so this tap must neither equip it in slot 1 nor save
        // anything.
        Click(rig.MarkerObjectsOf(TankComponentsType.Weapon).EquipButtons[1]);
        Assert.Equal(new[] { 4, 2 }, rig.Tank._currentEquipedData.Weapons);
        Assert.Null(ReadOrNull(TankPath));

        Click(rig.TabOf(TankComponentsType.Weapon).Cells[1]);
        Click(rig.MarkerObjectsOf(TankComponentsType.Weapon).SellButton);
        Assert.Equal(new[] { 4, 2 }, rig.Owned(TankComponentsType.Weapon).ComponentIndices);
        // Selling cell 1 moves part 2 from cell 2 to cell 1, and slot 1's index follows it.
        Assert.Equal(new[] { 0, 1 }, rig.Owned(TankComponentsType.Weapon).CurrentEquippedComponents);
        Assert.Equal(500, rig.Economy.CurrentMoney);
    }

    [Fact]
    public void The_buttons_over_the_rightmost_cell_take_their_taps()
    {
        var rig = new GarageRig(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
            Owned((new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 4, 2, 0, 1, 3, 0, 1, 3, 1 }, new[] { 0, 1 })));
        Click(rig.TabOf(TankComponentsType.Weapon));
        // The last of nine cells, and a free one, so its sell button is shown at the right end of
        // the row.
        Click(rig.TabOf(TankComponentsType.Weapon).Cells[8]);

        Click(rig.MarkerObjectsOf(TankComponentsType.Weapon).SellButton);

        Assert.Equal(8, rig.Owned(TankComponentsType.Weapon).ComponentIndices.Count);
        Assert.Equal(500, rig.Economy.CurrentMoney);
    }

    [Fact]
    public void Six_quick_clicks_on_the_money_give_every_part()
    {
        var rig = Garage();
        RunFrames(60);

        for (int i = 0; i < 6; i++)
        {
            Click(rig.Garage.Money);
            // Click takes four frames itself, so the presses come 14 frames apart.
            RunFrames(10);
        }

        // The gift adds one of each wheel part to the one owned at the start, including a part
        // already owned.
        Assert.Equal(1 + Game.Tests.Tanks.TestCatalogue.WHEELS, rig.Owned(TankComponentsType.Wheels).ComponentIndices.Count);
    }
}
