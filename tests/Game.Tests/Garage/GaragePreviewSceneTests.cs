/*
 * Drives the garage preview scene from load to exit while its saves go to scratch storage. The
 * test loads the scene, equips the weapon already selected, sells another one and reads the saved
 * files back. Loading another scene then has to restore the player's data path and remove the
 * scratch folder.
 */
using Engine;
using Xunit;

namespace Game.Tests.Garage;

public sealed class GaragePreviewSceneTests : GarageTestBase
{
    public override void Dispose()
    {
        base.Dispose();
        File.Delete(PreviewScratchStorage.PreferencesFileFor(GaragePreviewScene.SCRATCH_NAME));
        // After a passing run the folder is already gone, and Directory.Delete then throws
        // DirectoryNotFoundException, which is an IOException.
        try { Directory.Delete(PreviewScratchStorage.FolderFor(GaragePreviewScene.SCRATCH_NAME), recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_preview_opens_on_a_selected_spare_weapon_that_equips_and_a_spare_that_sells_on_scratch_storage()
    {
        // Must be read before the preview loads, because the path is compared with this value
        // after leaving.
        string playerData = Path.GetFullPath(Storage.PersistentDataPath);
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

        // Equipping cell 3 and selling cell 0 moves the slots from cells 3 and 1 to 2 and 0, still
        // weapons 3 and 1.
        Assert.Equal("""{"IndicesComponents":[0,0,1],"Weapons":[3,1]}""", ReadOrNull(TankPath));
        Assert.Contains("""{"ComponentIndices":[1,2,3,4,0],"CurrentEquippedComponents":[2,0]}""", ReadOrNull(PartsPath));
        Assert.Equal("1000", GameObject.FindObjectsOfType<MoneyUICounter>().Single().GetComponentInChildren<Text>()!.text);

        // Leaving the preview drops its saves and hands the player's folder back, untouched.
        SceneManager.Register(0, new DelegateScene("Elsewhere", () => { }));
        SceneManager.LoadNow(0);
        Assert.Equal(playerData, Path.GetFullPath(Storage.PersistentDataPath));
        Assert.Empty(Directory.GetFiles(playerData));
        Assert.False(Directory.Exists(PreviewScratchStorage.FolderFor(GaragePreviewScene.SCRATCH_NAME)));
        Assert.Empty(Errors);
    }
}
