/*
 * Equips parts through the garage screen, enters a battle from the menu and checks that the
 * player's tank carries the same parts there. EquipThroughTheGarage adds a part to the inventory
 * and clicks it into a slot, and Last keeps the chosen index within the catalogue. The battle is
 * then driven with keys and a held fire button, and the test passes if nothing logs an error.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.PlayThrough;

/// <summary>Parts equipped by hand in the garage ride into a battle from the menu and fight it.</summary>
public sealed class DressedTankPlayThroughTests : PlayThroughTestBase
{
    /// <summary>Owns the catalogue part and equips it into the slot through the garage's screen.</summary>
    static void EquipThroughTheGarage(TankComponentsType kind, int catalogueIndex, int slot)
    {
        Menu.Inventary.AddComponentToInventary((int)kind, catalogueIndex);
        var tab = Menu.Garage.GetComponentsInChildren<Tab>(true).Single(t => t.ComponentType == kind);
        Click(tab);
        // The part just added is the last in the inventory, so its cell is the last of the tab.
        Click(tab.Cells[^1]);
        Click(tab.CellPointer.GetComponentsInChildren<Button>().Single(b => b.name == $"Equip {slot}"));
    }

    /// <summary>
    /// Caps the index at the end of the catalogue: with 3 items, a wish for 3 becomes 2.
    /// </summary>
    static int Last(TankComponentsType kind, int wanted) => Math.Min(wanted, Menu.TanksComponentsData.GetItemCount(kind) - 1);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Garage_parts_fight_a_battle_reached_from_the_menu(int pick)
    {
        Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, 1);
        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, MenuTourMenuPart.STEP_COUNT);
        Launch();
        Click(Menu.GarageButton);
        EquipThroughTheGarage(TankComponentsType.Wheels, Last(TankComponentsType.Wheels, pick), 0);
        EquipThroughTheGarage(TankComponentsType.Base, Last(TankComponentsType.Base, pick), 0);
        EquipThroughTheGarage(TankComponentsType.BaseTop, Last(TankComponentsType.BaseTop, pick), 0);
        EquipThroughTheGarage(TankComponentsType.Weapon, Last(TankComponentsType.Weapon, pick), 0);
        var equiper = GameObject.FindObjectOfType<PlayerEquiper>()!;
        // The number of weapon cells depends on the turret top, so it is read only after the top
        // is equipped. The second weapon takes the previous catalogue index.
        if (equiper.WeaponCellCount > 1) EquipThroughTheGarage(TankComponentsType.Weapon, Last(TankComponentsType.Weapon, pick - 1), 1);
        Click(Menu.GarageBackButton);
        var dressed = Menu.DisplayTank._currentEquipedData;
        // Copied as arrays now, because the menu and its display tank are gone once the battle
        // loads.
        var wanted = (dressed.IndicesComponents.ToArray(), dressed.Weapons.ToArray());

        Click(Menu.BattleButton);
        Assert.True(IdleUntil(() => SceneManager.ActiveBuildIndex != MenuScene.BUILD_INDEX, 2000), "matchmaking never ended");
        var battle = BattleLevelScene.Current!;
        Assert.Equal(wanted.Item1, battle.Player.Tank._currentEquipedData.IndicesComponents);
        Assert.Equal(wanted.Item2, battle.Player.Tank._currentEquipedData.Weapons);

        // Fifteen seconds of driving about with the fire button held.
        var fire = Centre(battle.FireButton);
        // Keys change every 150 frames, or 3 seconds: W, W+D, S, A+W, then W again from frame 600.
        // The loop ends early if the round is decided.
        for (int frame = 0; frame < 750 && !battle.Round.EndScreen.IsSettled; frame++)
        {
            var keys = ((frame / 150) % 4) switch
            {
                0 => new[] { KeyCode.W },
                1 => new[] { KeyCode.W, KeyCode.D },
                2 => new[] { KeyCode.S },
                _ => new[] { KeyCode.A, KeyCode.W },
            };
            Frame(fire, true, keys);
        }
        Assert.True(battle.Player.Weapons.IsGateOpen);
        Assert.Empty(log.Errors);
    }
}
