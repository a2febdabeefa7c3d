/*
 * Loads the menu scene as the game does and checks what it takes from preferences and save files,
 * and what it writes back. Preferences and files are prepared before the load, because the scene
 * reads them while starting. Loading again stands for returning from a battle: progress must
 * survive through storage, since a new scene is built.
 */
using Engine;
using Xunit;

namespace Game.Tests.Meta;

/// <summary>The menu scene keeps the player's progress: the battle's box, the money, the save files, analytics.</summary>
public sealed class MenuProgressTests : MetaTestBase
{
    public MenuProgressTests()
    {
        GameScenes.RegisterAll();
        // Past the battle tutorial, so the start-up check keeps the menu.
        Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, 1);
    }

    /// <summary>
    /// Runs one frame after the load so that start-up work is done before a test looks at the
    /// scene. A second call replaces the scene, so references from the first one must be fetched
    /// again.
    /// </summary>
    static MenuSceneParts LoadMenu()
    {
        SceneManager.LoadNow(GameScenes.First);
        Frames(1);
        return MenuScene.Current!;
    }

    [Fact]
    public void A_first_start_owns_the_display_tanks_parts_and_the_start_money_and_writes_no_file()
    {
        var menu = LoadMenu();

        Assert.Equal(new int[BoxInventory.SLOT_COUNT], menu.Inventary.BoxInventory.CurrentBoxes);
        var record = BattleLevelScene.DefaultRecord();
        Assert.Equal(new[] { record.IndicesComponents[0] }, menu.Inventary.ComponentsInventoryArray[TankComponentsType.Wheels].ComponentIndices);
        Assert.Equal(InventoryMenuPart.FIRST_START_MONEY, menu.Economy.CurrentMoney);
        Assert.False(File.Exists(DataPath(PlayerInventary.BoxInventoryFileName)));
        Assert.True(EngineObject.Alive(AnalyticEventsReciever.Instance));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_box_won_in_a_battle_lands_in_the_grid_when_the_menu_comes_back()
    {
        var menu = LoadMenu();
        menu.Inventary.TryAddBox(1);

        // The battle hands over its prize as a box level under this key. Level 2 lands in slot 1,
        // the first free one after the box added earlier.
        Preferences.SetInt("EndLevelRewardBox", 2);
        menu = LoadMenu();

        Assert.Equal(new[] { 1, 2, 0, 0, 0, 0 }, menu.Inventary.BoxInventory.CurrentBoxes);
        // The fallback of -1 tells a stored 0 from a missing key: the reward is reset to 0, so
        // another load cannot grant it twice.
        Assert.Equal(0, Preferences.GetInt("EndLevelRewardBox", -1));
        Assert.Equal("""{"CurrentBoxes":[1,2,0,0,0,0]}""", File.ReadAllText(DataPath(PlayerInventary.BoxInventoryFileName)));
    }

    [Fact]
    public void A_truncated_box_file_neither_stops_the_menu_nor_is_lost()
    {
        // The JSON breaks off inside the array. The menu must fall back to an empty grid, log one
        // error and keep the unreadable data under a new name.
        File.WriteAllText(DataPath(PlayerInventary.BoxInventoryFileName), """{"CurrentBoxes":[3,""");

        var menu = LoadMenu();
        Frames(30);

        Assert.Equal(new int[BoxInventory.SLOT_COUNT], menu.Inventary.BoxInventory.CurrentBoxes);
        Assert.StartsWith(PlayerInventary.BOX_LOAD_ERROR_PREFIX, Assert.Single(Errors));
        Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "BoxInventory.json.corrupt-*"));
    }

    [Fact]
    public void The_menus_analytics_reach_the_event_file_once_its_check_passes()
    {
        LoadMenu();
        // The check finishes in its own time, so real time and frames both have to pass. The limit
        // of 600 rounds means at least 3 seconds of sleep and 10 seconds of game time before
        // giving up.
        for (int i = 0; i < 600 && !EventFileAnalytics.IsSetUp; i++)
        {
            Thread.Sleep(5);
            Frames(1);
        }

        AnalyticEventsReciever.Instance!.SendEvent("tutorial_step", "3", "claim_gift");

        Assert.Contains("\"3\":\"claim_gift\"", File.ReadAllText(DataPath(AnalyticsMenuPart.EVENT_FILE_NAME)));
        Assert.Empty(Errors);
    }
}
