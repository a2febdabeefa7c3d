/*
 * Plays the app from its first launch, restarts it in one of two ways chosen by the quit flag, and
 * compares what was stored before with what shows after. One test finishes the battle tutorial and
 * the menu tour, so progress must come back unchanged and reach the battle tank. The other stops
 * inside the tour, so the next start must wipe files and preferences and begin with the tutorial.
 * Values to compare are read before Restart, because afterwards the same properties show the
 * restarted app.
 */
using Engine;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>Closing and starting the app again: what a played game keeps, and what a tour left half way costs.</summary>
public sealed class RestartPlayThroughTests : PlayThroughTestBase
{
    /// <summary>
    /// Gives one flag per tour step, in step order, from whether the step's own canvas object is
    /// switched on; a missing handler or canvas throws instead of counting as hidden.
    /// </summary>
    static bool[] TourShown() =>
        GameObject.FindObjectOfType<TutorialStepsHandler>()!.Steps.Select(s => s!.StepCanvas!.gameObject.activeSelf).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_after_a_played_first_launch_keeps_every_bit_of_progress_and_the_battle_tank_wears_the_garages_parts(bool quit)
    {
        PlayTheBattleTutorial();
        var (kind, index) = PlayTheMenuTour();
        EquipTheWonPartAndSellTheOldOne(kind);
        // Puts level 2 in cell 3, so the grid expected after the restart differs from a first
        // start's 1, 0, 0, 0, 0, 0.
        Menu.Inventary.SetCellLevel(3, 2);
        int money = Menu.Economy.CurrentMoney;
        string parts = Saved(PlayerInventary.ComponentsInventoryFileName);
        var tank = Menu.DisplayTank._currentEquipedData;
        int reported = Reported.Length;

        Restart(quit);

        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.Equal(new[] { 0, 0, 0, 2, 0, 0 }, Grid);
        Assert.Equal(new[] { 0, 0, 0, 2, 0, 0 }, GridCells().Select(c => c.BoxLevel).ToArray());
        Assert.Equal(money, Menu.Economy.CurrentMoney);
        Assert.Equal(parts, Saved(PlayerInventary.ComponentsInventoryFileName));
        // Single throws unless exactly one part of this kind is left, so the won part must be kept
        // and the sold one must not come back.
        Assert.Equal(index, Menu.Inventary.ComponentsInventoryArray[kind].ComponentIndices.Single());
        Assert.Equal(tank.IndicesComponents, Menu.DisplayTank._currentEquipedData.IndicesComponents);
        Assert.Equal(tank.Weapons, Menu.DisplayTank._currentEquipedData.Weapons);
        Assert.All(TourShown(), Assert.False);
        Assert.Equal(reported, Reported.Length);
        // The gift claimed in the tour is still waiting out its time.
        Assert.False(Menu.GiftBox.Gift.CanClaim);
        Assert.False(Menu.GiftBox.Claim.gameObject.activeInHierarchy && Menu.GiftBox.Claim.interactable);

        // The battle's tank is the one the garage dressed.
        Click(Menu.BattleButton);
        Assert.True(IdleUntil(() => SceneManager.ActiveBuildIndex != MenuScene.BUILD_INDEX, 2000), "matchmaking never ended");
        var player = BattleLevelScene.Current!.Player.Tank._currentEquipedData;
        Assert.Equal(tank.IndicesComponents, player.IndicesComponents);
        Assert.Equal(tank.Weapons, player.Weapons);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Stops after one to four of the tour's five steps, with both ways of restarting mixed in.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_tour_left_half_way_erases_the_progress_at_the_next_start_and_the_game_begins_again(int stepsDone, bool quit)
    {
        PlayTheBattleTutorial();
        PlayTourSteps(stepsDone);
        Assert.Equal(stepsDone, StoredPreferences()[TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP]);
        Assert.NotEmpty(SavedFileNames());

        Restart(quit);

        Assert.Equal(BattleTutorialScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.Empty(SavedFileNames());
        Assert.Empty(StoredPreferences());

        // The second first launch: the tutorial again, then a first start's menu with the tour from its start.
        int reported = Reported.Length;
        var tutorial = BattleTutorialScene.Current!;
        TutorialPlay.DriveIntoZone(tutorial);
        Idle(40);
        // ShootAllTargets returns its limit when the frames run out, so a result under 3000 means
        // every target has fallen.
        Assert.True(TutorialPlay.ShootAllTargets(tutorial, 3000) < 3000);
        Assert.True(IdleUntil(() => tutorial.Screens.EndPanel.activeInHierarchy, 200));
        Click(tutorial.Screens.Continue);
        Idle(3);

        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, Grid);
        Assert.Equal(InventoryMenuPart.FIRST_START_MONEY, Menu.Economy.CurrentMoney);
        Assert.Equal(new[] { true, false, false, false, false }, TourShown());
        // Skips what was reported up to the restart, which leaves the two steps of the second
        // tutorial.
        Assert.Equal(new[] { "tutorial_step step1=move", "tutorial_step step2=shoot_all_targets" }, Reported.Skip(reported));
        Assert.Empty(log.Errors);
    }
}
