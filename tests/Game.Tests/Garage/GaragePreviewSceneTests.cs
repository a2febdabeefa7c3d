using Engine;
using Xunit;

namespace Game.Tests.Garage;

public sealed class GaragePreviewSceneTests : GarageTestBase
{
    [Fact]
    public void The_preview_opens_on_a_selected_spare_weapon_that_equips_and_a_spare_that_sells()
    {
        GaragePreviewScene.Register();
        SceneManager.LoadNow(GaragePreviewScene.BuildIndex);
        RunFrames(3);
        var group = GameObject.FindObjectsOfType<Tabs>().Single();
        var weapons = group.CurrentTab!;
        var marker = weapons.CellPointer;
        Assert.Equal(TankComponentsType.Weapon, weapons.ComponentType);
        Assert.Equal(3, marker.SelectedCell!.CellIndex);

        marker.EquipCurrentToSlot(0);
        marker.OnClickedToCell(weapons.Cells[0]);
        Assert.True(marker.TrySellCell(0, 0));
        RunFrames(30);

        Assert.Equal("""{"IndicesComponents":[0,0,1],"Weapons":[3,1]}""", ReadOrNull(TankPath));
        Assert.Contains("""{"ComponentIndices":[1,2,3,4,0],"CurrentEquippedComponents":[2,0]}""", ReadOrNull(PartsPath));
        Assert.Equal("1000", GameObject.FindObjectsOfType<MoneyUICounter>().Single().GetComponentInChildren<Text>()!.text);
        Assert.Empty(Errors);
    }
}
