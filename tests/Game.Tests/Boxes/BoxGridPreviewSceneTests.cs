/*
 * Plays the box grid preview scene through simulated mouse frames and checks the outcome in the
 * inventory, the popups and on disk. The constructor notes the player's data folder, registers the
 * scenes and loads the preview, which moves Storage to a scratch folder. The tests then drag and
 * tap boxes, load another scene or quit, and look at which folder holds the data. Dispose clears
 * what is left of the scratch folder once the base class is done.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.Boxes;

public sealed class BoxGridPreviewSceneTests : GameWorldTest
{
    readonly string _playerData;

    public BoxGridPreviewSceneTests() : base(dataFolder: true)
    {
        // Has to be read before the scene loads: from then on PersistentDataPath names the scratch
        // folder, and the tests that leave the preview would have nothing to compare with.
        _playerData = Storage.PersistentDataPath;
        GameScenes.RegisterAll();
        Rand.Seed(4);
        SceneManager.LoadNow(BoxGridPreviewScene.BUILD_INDEX);
        Idle();
    }

    public override void Dispose()
    {
        base.Dispose();
        // A test that left or quit the preview has already removed the folder, and
        // Directory.Delete then throws DirectoryNotFoundException, which is an IOException.
        // File.Delete accepts a missing file, so it needs no guard.
        try { Directory.Delete(BoxGridPreviewScene.ScratchFolder, recursive: true); } catch (IOException) { }
        File.Delete(BoxGridPreviewScene.ScratchFolder + ".prefs.json");
    }

    [Fact]
    public void Boxes_merge_by_drag_and_a_tapped_box_spins_into_an_owned_part_on_a_scratch_folder_of_its_own()
    {
        var cells = GameObject.FindObjectsOfType<BoxCell>().OrderBy(c => c.CellIndex).ToArray();
        var inventory = GameObject.FindObjectOfType<PlayerInventary>()!;
        Assert.Equal(new[] { 1, 1, 2, 2, 4, 0 }, cells.Select(c => c.BoxLevel));
        Assert.True(PathRules.SamePath(BoxGridPreviewScene.ScratchFolder, Storage.PersistentDataPath));

        Frame(Centre(cells[0]), down: true);
        // Five held frames move the pointer by fifths, the last one exactly onto slot 1's centre,
        // so the release in the next frame drops the box there.
        for (int i = 1; i <= 5; i++) Frame(Vector2.Lerp(Centre(cells[0]), Centre(cells[1]), i / 5f), down: true);
        Frame(Centre(cells[1]));
        var popup = GameObject.FindObjectOfType<MergedView>(true)!;
        Assert.True(popup.IsOpen);
        // The merge popup and the roulette both have a "Claim Button", so the parent component
        // picks the right one.
        Tap(Centre(GameObject.FindObjectsOfType<Button>().Single(b => b.name == "Claim Button" && b.GetComponentInParent<MergedView>() != null)));
        // Two level 1 boxes became one of level 2 in the slot dropped on, and the slot dragged
        // from is empty.
        Assert.Equal(new[] { 0, 2, 2, 2, 4, 0 }, inventory.BoxInventory.CurrentBoxes);

        Tap(Centre(cells[4]));
        var roulette = GameObject.FindObjectOfType<BoxRoulette>(true)!;
        Assert.True(roulette.IsOpen);
        Tap(Centre(GameObject.FindObjectsOfType<Button>().Single(b => b.name == "Spin Button")));
        for (int i = 0; i < 160; i++) Idle();
        // Counted after the spin but before the claim, so the one extra part below can only come
        // from claiming.
        int owned = inventory.ComponentsInventoryArray.Array.Sum(k => k.ComponentIndices.Count);
        Tap(Centre(GameObject.FindObjectsOfType<Button>().Single(b => b.name == "Claim Button" && b.GetComponentInParent<BoxRoulette>() != null)));

        Assert.False(roulette.IsOpen);
        Assert.Equal(owned + 1, inventory.ComponentsInventoryArray.Array.Sum(k => k.ComponentIndices.Count));
        Assert.Equal(new[] { 0, 2, 2, 2, 0, 0 }, inventory.BoxInventory.CurrentBoxes);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Leaving_the_preview_empties_its_scratch_folder()
    {
        var inventory = GameObject.FindObjectOfType<PlayerInventary>()!;
        inventory.SetCellLevel(5, 3);
        Assert.True(File.Exists(inventory.GetSavePath(PlayerInventary.BoxInventoryFileName)));

        SceneManager.LoadNow(EndScreenPreviewScene.FIRST_BUILD_INDEX);

        Assert.False(Directory.Exists(BoxGridPreviewScene.ScratchFolder));
        Assert.False(File.Exists(BoxGridPreviewScene.ScratchFolder + ".prefs.json"));
    }

    [Fact]
    public void Leaving_the_preview_points_storage_back_at_the_players_data_folder()
    {
        Assert.True(PathRules.SamePath(BoxGridPreviewScene.ScratchFolder, Storage.PersistentDataPath));

        SceneManager.LoadNow(EndScreenPreviewScene.FIRST_BUILD_INDEX);

        Assert.True(PathRules.SamePath(_playerData, Storage.PersistentDataPath));
        Assert.True(PathRules.SamePath(_playerData + ".prefs.json", Storage.PreferencesFilePath));
        // An inventory made after leaving has to save under the player's folder again, which shows
        // that the switch back reaches new writes and not just the path property.
        var inventory = new GameObject("Inventory").AddComponent<PlayerInventary>();
        inventory.SetCellLevel(0, 2);
        Assert.True(File.Exists(Path.Combine(_playerData, PlayerInventary.BoxInventoryFileName)));
    }

    [Fact]
    public void Quitting_with_a_box_open_in_the_preview_keeps_it_out_of_the_players_folder()
    {
        var cells = GameObject.FindObjectsOfType<BoxCell>().OrderBy(c => c.CellIndex).ToArray();
        Tap(Centre(cells[4]));
        Assert.True(GameObject.FindObjectOfType<BoxRoulette>(true)!.IsOpen);

        World.Quit();

        Assert.True(PathRules.SamePath(_playerData, Storage.PersistentDataPath));
        Assert.Empty(Directory.GetFiles(_playerData));
        Assert.False(Directory.Exists(BoxGridPreviewScene.ScratchFolder));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_header_names_the_hangar_whose_grid_this_is()
    {
        var bar = GameObject.FindObjectsOfType<Image>().Single(i => i.name == "Top Bar");

        Assert.Equal("Hangar", bar.GetComponentsInChildren<Text>().Single(t => t.name == "Title").text);
    }
}
