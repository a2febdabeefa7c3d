using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.Boxes;

/// <summary>The box grid inside the menu scene: a battle's box lands in it, merges and opens over the home screen.</summary>
public sealed class MenuBoxGridTests : GameWorldTest
{
    public MenuBoxGridTests() : base(dataFolder: true)
    {
        GameScenes.RegisterAll();
        Rand.Seed(6);
    }

    static BoxCell[] LoadMenu(int tourStep)
    {
        // A finished tour at start-up (a stored 1 to 4 would be an interrupted one, which erases the
        // progress); the step under test is set once the menu stands.
        Preferences.SetInt("First_launch", 1);
        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, 5);
        Preferences.SetInt("EndLevelRewardBox", 2);
        SceneManager.LoadNow(MenuScene.BUILD_INDEX);
        Idle();
        GameObject.FindObjectOfType<TutorialStepsHandler>()!.CurrentStepValue = tourStep;
        return GameObject.FindObjectsOfType<BoxCell>().OrderBy(c => c.CellIndex).ToArray();
    }

    [Fact]
    public void A_battles_box_shows_in_the_first_slot_and_merges_with_another_into_the_popup_over_the_home_screen()
    {
        var cells = LoadMenu(tourStep: 5);
        var inventory = MenuScene.Current!.Inventary;
        Assert.Equal(6, cells.Length);
        Assert.Equal(2, cells[0].BoxLevel);
        inventory.SetCellLevel(4, 2);

        Frame(Centre(cells[4]), down: true);
        for (int i = 1; i <= 5; i++) Frame(Vector2.Lerp(Centre(cells[4]), Centre(cells[0]), i / 5f), down: true);
        Frame(Centre(cells[0]));

        var popup = GameObject.FindObjectOfType<MergedView>(true)!;
        Assert.True(popup.IsOpen);
        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, inventory.BoxInventory.CurrentBoxes);
        Assert.Same(MenuScene.Current.MergePopupAnchor, popup.transform.parent!.GetComponent<RectTransform>());
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_tapped_box_opens_in_the_roulette_only_from_the_tours_second_step(int tourStep, bool opens)
    {
        var cells = LoadMenu(tourStep);

        Frame(Centre(cells[0]), down: true);
        Frame(Centre(cells[0]));

        Assert.Equal(opens, GameObject.FindObjectOfType<BoxRoulette>(true)!.IsOpen);
        Assert.Equal(opens ? 0 : 2, cells[0].BoxLevel);
        Assert.Empty(log.Errors);
    }
}
