/*
 * Covers the end of the tutorial: the delay before the panel shows, what Continue stores and the
 * panel's caption. The falls are raised by hand, so no test has to drive or shoot. Continue saves
 * at once but loads the menu in a later frame, and the tests look at the state in between.
 */
using Engine;
using Xunit;

namespace Game.Tests.FirstLaunch;

public sealed class EndScreenTutorialTests : TutorialTestBase
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_panel_shows_one_second_of_real_time_after_the_last_target_falls_even_while_game_time_is_frozen(float timeScale)
    {
        var parts = LoadTutorial();
        foreach (var target in parts.Targets) target.RaiseFalled(true);
        Time.timeScale = timeScale;

        // 48 frames stop just short of the second and 51 pass it, with game time running or
        // frozen.
        Idle(48);
        Assert.False(parts.Screens.EndPanel.activeInHierarchy);
        Idle(3);
        Assert.True(parts.Screens.EndPanel.activeInHierarchy);
        // The time scale is static and would outlast this test.
        Time.timeScale = 1f;
    }

    [Fact]
    public void Continue_marks_the_tutorial_done_hands_over_a_level_one_box_and_writes_both_before_the_menu_loads()
    {
        var parts = LoadTutorial();
        foreach (var target in parts.Targets) target.RaiseFalled(true);
        Idle(60);
        int loadsBefore = 0;
        SceneManager.SceneLoaded += _ => loadsBefore++;

        parts.Screens.EndScreen.OnClickContinue();

        // Written at the press, not at the next save: the file already holds both.
        var stored = PreferencesFile.Load(Storage.PreferencesFilePath);
        Assert.Equal(1, stored["First_launch"]);
        Assert.Equal(1, stored["EndLevelRewardBox"]);
        Assert.Equal(BattleTutorialScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        // A second press before the menu has loaded must not load it twice; the counter below ends
        // at 1.
        parts.Screens.EndScreen.OnClickContinue();
        Idle();
        Assert.Equal(SceneLoader.MENU_SCENE, SceneManager.ActiveBuildIndex);
        Assert.Equal(1, loadsBefore);
    }

    [Fact]
    public void The_panel_sends_the_player_to_the_hangars_box_grid_where_boxes_open()
    {
        var parts = LoadTutorial();

        string caption = parts.Screens.EndPanel.GetComponentsInChildren<Text>(true).Single(t => t.name == "Caption").text;

        Assert.Contains("hangar's box grid", caption);
        Assert.DoesNotContain("garage", caption, StringComparison.OrdinalIgnoreCase);
    }
}
