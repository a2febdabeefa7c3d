/*
 * Runs the start-up check in the full menu scene and looks at which scene is active a few frames
 * later and which saves are left. StartTheGame writes the two preference keys the check decides
 * by, then loads the menu. PlayAMenu comes before it where a test needs saves to erase. A tour
 * step such as 3 with the first launch done stands for a tour left half way, which erases progress
 * and leads to the battle tutorial.
 */
using Engine;
using Game.Tests.Battle;
using Xunit;

namespace Game.Tests.FirstLaunch;

/// <summary>The start-up check inside the real menu: where each kind of start goes, and what an erase leaves.</summary>
public sealed class MenuStartupTests : BattleSceneTestBase
{
    public MenuStartupTests() => Jobs.Mode = JobMode.RunAtSchedule;

    static string Data => Storage.PersistentDataPath;

    /// <summary>A played game's saves: a box in the grid and the wait of the gift timer, written by the menu itself.</summary>
    static void PlayAMenu()
    {
        // Marked as launched, so the check keeps this menu open long enough to write its saves.
        Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, 1);
        SceneManager.LoadNow(MenuScene.BUILD_INDEX);
        World.Tick(Dt);
        MenuScene.Current!.Inventary.TryAddBox(2);
        MenuScene.Current.Economy.CurrentMoney = 1500;
        Idle(3);
    }

    static void StartTheGame(int? firstLaunch, int tourStep)
    {
        // With null the key is removed, as an earlier PlayAMenu may have set it.
        if (firstLaunch is int f) Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, f);
        else Preferences.DeleteKey(ChakForFirstTime.PLAYER_PREFS_KEY);
        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, tourStep);
        Preferences.Save();
        SceneManager.LoadNow(MenuScene.BUILD_INDEX);
        Idle(3);
    }

    [Theory]
    [InlineData(null, 0, BattleTutorialScene.BUILD_INDEX)]
    [InlineData(1, 0, MenuScene.BUILD_INDEX)]
    [InlineData(1, 5, MenuScene.BUILD_INDEX)]
    [InlineData(1, 2, BattleTutorialScene.BUILD_INDEX)]
    public void The_menu_sends_each_kind_of_start_where_it_belongs(int? firstLaunch, int tourStep, int lands)
    {
        StartTheGame(firstLaunch, tourStep);

        Assert.Equal(lands, SceneManager.ActiveBuildIndex);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_erase_at_start_leaves_no_save_behind_even_from_the_menu_pieces_that_start_with_it()
    {
        PlayAMenu();
        Assert.NotEmpty(Directory.GetFiles(Data));

        StartTheGame(1, 3);

        Assert.Equal(BattleTutorialScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.Empty(Directory.GetFiles(Data));
        // Saving again writes whatever the store holds in memory, so a key set by a menu piece
        // after the erase would turn up in the file.
        Preferences.Save();
        Assert.Empty(PreferencesFile.Load(Storage.PreferencesFilePath));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_tutorial_reached_from_the_menu_reports_its_step_through_the_menus_sender()
    {
        // Set before the menu loads, because the menu builds the sender that uses it.
        EventFileAnalytics.CheckOverride = () => Task.FromResult(AnalyticsDependencyStatus.Available);
        StartTheGame(null, 0);
        var tutorial = BattleTutorialScene.Current!;
        // The sender object is gone with the menu, yet the step must still reach the log.
        Assert.False(EngineObject.Alive(AnalyticEventsReciever.Instance));

        for (int i = 0; i < 300 && !tutorial.Zone.WasTriggered; i++) Frame(System.Numerics.Vector2.Zero, false, KeyCode.W);

        Assert.Contains("[analytics] tutorial_step step1=move", log.Infos);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void After_an_erase_the_next_menu_is_a_first_start_again()
    {
        PlayAMenu();
        StartTheGame(1, 3);

        SceneManager.LoadNow(MenuScene.BUILD_INDEX);
        // Taken before the first frame: the start-up check sends this menu away in it.
        var menu = MenuScene.Current!;
        World.Tick(Dt);

        // PlayAMenu had left a level 2 box and 1500 money, so empty slots and the starting sum
        // show that neither came back.
        Assert.Equal(new int[BoxInventory.SLOT_COUNT], menu.Inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(InventoryMenuPart.FIRST_START_MONEY, menu.Economy.CurrentMoney);
        Idle(2);
        Assert.Equal(BattleTutorialScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
    }
}
