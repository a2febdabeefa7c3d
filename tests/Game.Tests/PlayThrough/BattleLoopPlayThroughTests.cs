/*
 * Plays whole battles through the headless game and checks what each leaves in the menu, the
 * preferences and the data folder. A test first brings the game to the menu, by LaunchAPlayedGame
 * or by playing the tutorial, then FindAMatch clicks through matchmaking and ends with the battle
 * scene active. Only then are the battle's parts read from BattleLevelScene.Current. Tanks are
 * lost by raising their models' destruction directly rather than by shooting, so the order of
 * losses is fixed. Once the end panel is up, Continue loads the menu again, and its grid is
 * compared with the one from before.
 */
using Engine;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>From the menu through matchmaking into a battle, fought to a fixed ending, and back to the menu with the won box.</summary>
public sealed class BattleLoopPlayThroughTests : PlayThroughTestBase
{
    /// <summary>
    /// Set before the battle and expected unchanged after it, so a battle that paid or charged
    /// money would show.
    /// </summary>
    const int MONEY = 1500;

    /// <summary>A player past the tutorial and the tour, with boxes in slots 0 and 2 and money of their own.</summary>
    static void LaunchAPlayedGame()
    {
        // Both keys must be on disk before Launch: a first launch without them lands in the battle
        // tutorial. A step equal to STEP_COUNT lies past the last tour step, so no tour canvas is
        // shown.
        Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, 1);
        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, MenuTourMenuPart.STEP_COUNT);
        Preferences.Save();
        Launch();
        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        // Leaves a gap at slot 1, so the tests can tell the first free slot from the end of the
        // list.
        Menu.Inventary.SetCellLevel(0, 1);
        Menu.Inventary.SetCellLevel(2, 2);
        Menu.Economy.CurrentMoney = MONEY;
    }

    /// <summary>BATTLE, then the matchmaking wait; returns the level the roulette showed when the battle scene came.</summary>
    static int FindAMatch()
    {
        Click(Menu.BattleButton);
        Assert.True(Menu.Matchmaking.gameObject.activeSelf);
        Assert.Equal(1, Menu.SearchForOpponents.CurrentPlayerCount);
        // The roulette belongs to the menu, so its level is read before each frame: the frame that
        // loads the battle ends the loop, and level keeps the last value shown. It stays -1 only
        // when the menu was not active at the start, which the range check rejects.
        var roulette = Menu.LevelRoulette;
        int level = -1;
        for (int i = 0; i < 2000 && SceneManager.ActiveBuildIndex == MenuScene.BUILD_INDEX; i++)
        {
            level = roulette.CurrentLevel;
            Idle();
        }
        Assert.InRange(level, 0, BattleLevelScene.LEVEL_COUNT - 1);
        return level;
    }

    /// <summary>A tank lost the way a battle loses it: every model of its wheels, hull and turret top fully destroyed.</summary>
    static void Wreck(TankHandler tank)
    {
        // Weapons are left out because losing the other parts is enough to lose the tank. The
        // parts are copied to an array first, so changes to the hierarchy while models are
        // destroyed cannot disturb the loop.
        foreach (var part in tank.GetComponentsInChildren<TankComponent>().Where(p => p.TankComponentsType != TankComponentsType.Weapon).ToArray())
        {
            foreach (var model in part.VoxelObject) model.RaiseFullyDestructed();
        }
    }

    /// <summary>
    /// The box depends on how many tanks outlive the player. With 1, 2 and 3 lost the player is
    /// last standing and gets level 2, or 3 after the upgrade. With 2 then 0 lost, two tanks remain
    /// and the box is level 1. Lost first, the player gets level 0, which is no box.
    /// </summary>
    [Theory]
    // Tanks by index in the round's list (0 is the player's), in the order they are lost.
    [InlineData(new[] { 1, 2, 3 }, false, 2)]
    [InlineData(new[] { 1, 2, 3 }, true, 3)]
    [InlineData(new[] { 2, 0 }, false, 1)]
    [InlineData(new[] { 0 }, false, 0)]
    public void A_battle_won_or_lost_brings_its_box_into_the_first_free_slot_and_keeps_the_rest(int[] losses, bool upgrade, int boxLevel)
    {
        LaunchAPlayedGame();
        // Read after the launch has settled, to prove at the end that a battle leaves the saved
        // parts untouched.
        string partsBefore = Saved(PlayerInventary.ComponentsInventoryFileName);

        int level = FindAMatch();
        Assert.Equal(BattleLevelScene.BuildIndexOf(level), SceneManager.ActiveBuildIndex);
        var battle = BattleLevelScene.Current!;
        Assert.Equal(level, battle.LevelIndex);
        Assert.True(IdleUntil(() => battle.Tanks.All(t => t.Weapons.IsGateOpen), 400), "the countdown never opened the fire gates");

        var round = battle.Round;
        foreach (int index in losses)
        {
            // One frame per loss keeps the eliminations apart, so the player's place follows the
            // order in the list.
            Wreck(round.Counter.Tankhandlers[index]);
            Idle();
        }
        // The result is settled as soon as the last listed tank is gone, while the panel may still
        // need frames to appear.
        Assert.True(round.EndScreen.IsSettled);
        Assert.True(IdleUntil(() => round.EndPanel.activeSelf, 100), "no end panel");
        Idle(120);
        // The upgrade has to come before Continue, which leaves the battle with the level reached
        // so far.
        if (upgrade) Click(round.Upgrade);
        Assert.Equal(boxLevel, round.EndScreen.CurrentRewardLevel);
        Click(round.Continue);
        Idle(3);

        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        // The grid was 1, 0, 2, 0, 0, 0, so the box goes into slot 1; with level 0 the grid stays
        // as it was. The same array is checked in memory, in the saved file and in the cells on
        // screen.
        var expected = new[] { 1, boxLevel, 2, 0, 0, 0 };
        Assert.Equal(expected, Grid);
        Assert.Equal(expected, SavedRecord<BoxInventory>(PlayerInventary.BoxInventoryFileName).CurrentBoxes);
        Assert.Equal(expected, GridCells().Select(c => c.BoxLevel).ToArray());
        var prefs = StoredPreferences();
        // A missing key and a stored 0 both pass: no reward may stay behind once the box has been
        // placed.
        Assert.Equal(0, prefs.GetValueOrDefault("EndLevelRewardBox"));
        Assert.Equal(MONEY, prefs[EconomyHandler.CURRENT_MONEY]);
        Assert.Equal(MONEY, Menu.Economy.CurrentMoney);
        Assert.Equal(MONEY.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.MoneyAnchor.GetComponentInChildren<MoneyUICounter>()!.GetComponentInChildren<Text>()!.text);
        Assert.Equal(partsBefore, Saved(PlayerInventary.ComponentsInventoryFileName));

        // The menu is whole again: its home screen, running time, and another battle can be started.
        Assert.Equal(new[] { true, false, false }, Menu.Screens.Select(s => s.gameObject.activeSelf).ToArray());
        Assert.Equal(1f, Time.timeScale);
        Click(Menu.BattleButton);
        Assert.True(Menu.Matchmaking.gameObject.activeSelf);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// All slots hold level 1 while this win is worth level 2, so a box that replaced another would
    /// show up in the grid. The reward preference must be cleared too, or the box would still be
    /// waiting.
    /// </summary>
    [Fact]
    public void With_the_grid_full_a_won_box_is_lost_and_nothing_else_changes()
    {
        LaunchAPlayedGame();
        for (int i = 0; i < BoxInventory.SLOT_COUNT; i++) Menu.Inventary.SetCellLevel(i, 1);

        FindAMatch();
        var battle = BattleLevelScene.Current!;
        var round = battle.Round;
        Assert.True(IdleUntil(() => battle.Player.Weapons.IsGateOpen, 400));
        foreach (int index in new[] { 1, 2, 3 }) { Wreck(round.Counter.Tankhandlers[index]); Idle(); }
        Assert.True(IdleUntil(() => round.EndPanel.activeSelf, 100));
        Click(round.Continue);
        Idle(3);

        Assert.Equal(Enumerable.Repeat(1, BoxInventory.SLOT_COUNT), Grid);
        Assert.Equal(0, StoredPreferences().GetValueOrDefault("EndLevelRewardBox"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_search_cancelled_half_way_starts_over_and_the_next_one_lands_in_the_arena_its_roulette_shows()
    {
        LaunchAPlayedGame();
        Click(Menu.BattleButton);
        var count = Menu.SearchForOpponents;
        // Cancels with opponents already counted, so a count that was not reset would fail
        // FindAMatch, which expects 1 right after the click.
        Assert.True(IdleUntil(() => count.CurrentPlayerCount == 3, 2000), "the count never reached 3/4");
        Click(Menu.CancelSearchButton);
        // Runs on well after the cancel to show that the abandoned search does not load a battle
        // later.
        Idle(200);
        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.True(Menu.Home.gameObject.activeSelf);

        int level = FindAMatch();

        Assert.Equal(BattleLevelScene.BuildIndexOf(level), SceneManager.ActiveBuildIndex);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// After 1 act the gift is claimed and the merge is next; after 4 only opening the box remains.
    /// The acts done equal the index of the step to show next.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_battle_fought_half_way_through_the_tour_comes_back_to_the_tour_with_its_box(int stepsDone)
    {
        PlayTheBattleTutorial();
        PlayTourSteps(stepsDone);
        // Grid returns a new array, so this one keeps the state before the battle and can be
        // edited into the expected result below.
        var grid = Grid;
        string parts = Saved(PlayerInventary.ComponentsInventoryFileName);

        FindAMatch();
        var battle = BattleLevelScene.Current!;
        Assert.True(IdleUntil(() => battle.Player.Weapons.IsGateOpen, 400));
        foreach (int index in new[] { 1, 2, 3 }) { Wreck(battle.Round.Counter.Tankhandlers[index]); Idle(); }
        Assert.True(IdleUntil(() => battle.Round.EndPanel.activeSelf, 100));
        Click(battle.Round.Continue);
        Idle(3);

        // Back in the menu, not sent to the tutorial with everything erased.
        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.True(BoxInventory.SLOT_COUNT > Array.IndexOf(grid, 0));
        // The first zero is the first free slot, and a win without the upgrade brings a level 2
        // box.
        grid[Array.IndexOf(grid, 0)] = 2;
        Assert.Equal(grid, Grid);
        Assert.Equal(parts, Saved(PlayerInventary.ComponentsInventoryFileName));
        Assert.Equal(stepsDone, StoredPreferences()[TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP]);
        var shown = GameObject.FindObjectOfType<TutorialStepsHandler>()!.Steps.Select(s => s!.StepCanvas!.gameObject.activeSelf).ToArray();
        // Only the step at index stepsDone may be visible: for 1 that is false, true, then false
        // for the rest.
        Assert.Equal(Enumerable.Range(0, MenuTourMenuPart.STEP_COUNT).Select(i => i == stepsDone), shown);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void With_the_window_unfocused_the_search_waits_and_the_end_panel_still_comes_and_the_menu_runs_again_after()
    {
        LaunchAPlayedGame();
        Click(Menu.BattleButton);
        World.SetFocus(false);
        // The search must not advance in these 500 frames, so the count is still the 1 it starts
        // with.
        Idle(500);
        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.Equal(1, Menu.SearchForOpponents.CurrentPlayerCount);
        World.SetFocus(true);
        // FindAMatch would click BATTLE again, so the search already running is simply waited out
        // here.
        Assert.True(IdleUntil(() => SceneManager.ActiveBuildIndex != MenuScene.BUILD_INDEX, 2000), "matchmaking never ended");

        var battle = BattleLevelScene.Current!;
        Assert.True(IdleUntil(() => battle.Player.Weapons.IsGateOpen, 400));
        // Focus is lost again before the tanks are, so the whole ending has to play without it.
        World.SetFocus(false);
        foreach (int index in new[] { 1, 2, 3 }) { Wreck(battle.Round.Counter.Tankhandlers[index]); Idle(); }
        Assert.True(IdleUntil(() => battle.Round.EndPanel.activeSelf, 200), "the end panel waited for the focus");
        World.SetFocus(true);
        Click(battle.Round.Continue);
        Idle(3);

        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { 1, 2, 2, 0, 0, 0 }, Grid);
        Assert.Empty(log.Errors);
    }
}
