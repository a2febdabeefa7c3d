using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.Garage;

/// <summary>The garage inside the menu scene: its screen, its cameras, the top bar's money and both saved records.</summary>
public sealed class GarageInMenuTests : GameWorldTest
{
    public GarageInMenuTests() : base(dataFolder: true)
    {
        GameScenes.RegisterAll();
        // Past the battle tutorial, so the start-up check keeps the menu.
        Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, 1);
    }

    /// <summary>A frame to lay out what was just made, then a press and release over the element.</summary>
    static void Click(Component target)
    {
        Idle();
        var centre = Centre(target);
        Frame(centre);
        Frame(centre, down: true);
        Frame(centre);
    }

    static string Saved(string file) => File.ReadAllText(Path.Combine(Storage.PersistentDataPath, file));

    [Fact]
    public void The_garage_screen_opens_on_the_wheels_view_and_equips_a_won_part_into_both_records()
    {
        SceneManager.LoadNow(GameScenes.First);
        Idle();
        var parts = MenuScene.Current!;
        parts.Inventary.AddComponentToInventary((int)TankComponentsType.Wheels, 2);
        var money = parts.MoneyAnchor.GetComponentInChildren<MoneyUICounter>()!;
        Assert.Equal(parts.Economy.CurrentMoney.ToString(), money.GetComponentInChildren<Text>()!.text);

        Click(parts.GarageButton);
        var tabs = parts.Garage.GetComponentInChildren<Tabs>()!;
        Assert.Same(parts.VirtualCameras[MenuSceneParts.CameraFor(TankComponentsType.Wheels)], VirtualCamera.Live);
        var wheels = tabs.CurrentTab!;
        Assert.Equal(2, wheels.Cells.Count);

        Click(wheels.Cells[1]);
        var equip = wheels.CellPointer.GetComponentsInChildren<Button>().First(b => b.name == "Equip 0");
        Click(equip);

        Assert.Equal(2, parts.DisplayTank._currentEquipedData.IndicesComponents[0]);
        Assert.Contains("\"IndicesComponents\":[2,", Saved(EquipedDataFile.FILE_NAME));
        Assert.StartsWith("""{"Array":[{"ComponentIndices":[0,2],"CurrentEquippedComponents":[1]}""", Saved(PlayerInventary.ComponentsInventoryFileName));

        Click(parts.GarageBackButton);
        Assert.Same(parts.VirtualCameras[MenuSceneParts.CAMERA_HOME], VirtualCamera.Live);
        Assert.Empty(log.Errors);
    }
}
