/*
 * Tests which way the start-up check goes for combinations of the first-launch key and the tour
 * step. The constructor registers a small menu and a bare tutorial scene; StartWith then writes
 * the keys and three save files, loads the menu and runs two frames. The active scene and the
 * remaining files tell the outcome. Without the first-launch key the tutorial opens and nothing is
 * erased; with it, steps 1 to 4 erase and restart, and other steps keep the menu.
 */
using Engine;
using Game.Tests.Battle;
using Xunit;

namespace Game.Tests.FirstLaunch;

/// <summary>
/// The start-up check in a small menu of its own (scene loader, tour progress and the check), with a
/// bare scene at build index 1 to tell where it went.
/// </summary>
public sealed class StartupCheckTests : BattleSceneTestBase
{
    /// <summary>
    /// Null until the menu scene is loaded, as its build delegate below assigns it.
    /// </summary>
    ChakForFirstTime? _check;

    public StartupCheckTests()
    {
        SceneManager.Register(SceneLoader.MENU_SCENE, new DelegateScene("Menu", () =>
        {
            var loader = new GameObject("Scene Loader").AddComponent<SceneLoader>();
            var tour = new GameObject("Menu Tour").AddComponent<TutorialStepsHandler>();
            _check = StartupCheckMenuPart.Build(loader, tour);
        }));
        SceneManager.Register(SceneLoader.TUTORIAL_SCENE, new DelegateScene("Tutorial", () => _ = new GameObject("Field")));
    }

    static string Data => Storage.PersistentDataPath;

    /// <summary>
    /// A null argument leaves its key unwritten. Keys and files must be in place before the menu
    /// loads, because the check reads them in its first frames.
    /// </summary>
    static void StartWith(int? firstLaunch, int? tourStep)
    {
        if (firstLaunch is int f) Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, f);
        if (tourStep is int s) Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, s);
        Preferences.Save();
        foreach (var name in new[] { "BoxInventory.json", "ComponentsInventory.json", "equippedData.json" })
            File.WriteAllText(Path.Combine(Data, name), "{}");
        Directory.CreateDirectory(Path.Combine(Data, "Screens"));
        File.WriteAllText(Path.Combine(Data, "Screens", "keep.json"), "kept");

        SceneManager.LoadNow(SceneLoader.MENU_SCENE);
        // One frame for the check to run and another for the scene load it may ask for.
        World.Tick(Dt);
        World.Tick(Dt);
    }

    /// <summary>
    /// Step 3 would erase everything had the tutorial been finished; here the missing first-launch
    /// key decides first.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void Before_the_battle_tutorial_was_ever_finished_the_menu_goes_there_at_once_and_erases_nothing(int? tourStep)
    {
        StartWith(null, tourStep);

        Assert.Equal(SceneLoader.TUTORIAL_SCENE, SceneManager.ActiveBuildIndex);
        Assert.Equal(3, Directory.GetFiles(Data).Length);
        // A step that was stored is still there and one that wasn't has not been added.
        Assert.Equal(tourStep.HasValue, Preferences.HasKey(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP));
    }

    /// <summary>
    /// Steps outside the tour, 7 and -2, count like finished and not begun, so an odd value costs
    /// no progress.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(-2)]
    public void After_the_battle_tutorial_a_tour_not_begun_or_finished_keeps_the_menu_and_every_save(int? tourStep)
    {
        StartWith(1, tourStep);

        Assert.Equal(SceneLoader.MENU_SCENE, SceneManager.ActiveBuildIndex);
        Assert.Equal(3, Directory.GetFiles(Data).Length);
        Assert.Equal(1, Preferences.GetInt(ChakForFirstTime.PLAYER_PREFS_KEY));
        Assert.DoesNotContain("All files in the directory removed.", log.Infos);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_tour_left_half_way_erases_all_progress_but_sub_folders_and_starts_the_battle_tutorial_again(int tourStep)
    {
        // Set in memory here and written to disk by the Save in StartWith.
        Preferences.SetInt("CurrentMoney", 1500);
        Preferences.SetInt("EndLevelRewardBox", 2);

        StartWith(1, tourStep);

        Assert.Equal(SceneLoader.TUTORIAL_SCENE, SceneManager.ActiveBuildIndex);
        Assert.Empty(Directory.GetFiles(Data));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Data, "Screens", "keep.json")));
        Assert.Empty(PreferencesFile.Load(Storage.PreferencesFilePath));
        Assert.Contains("All files in the directory removed.", log.Infos);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Its_file_removal_serves_only_the_data_folder()
    {
        // Step 0 keeps the menu open, so the check it built is still there to be called.
        StartWith(1, 0);
        string other = Path.Combine(Path.GetDirectoryName(Data)!, "elsewhere");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, "a.txt"), "keep");

        _check!.RemoveFilesInDirectory(other);
        _check.RemoveFilesInDirectory(Data);

        Assert.True(File.Exists(Path.Combine(other, "a.txt")));
        Assert.Empty(Directory.GetFiles(Data));
    }
}
