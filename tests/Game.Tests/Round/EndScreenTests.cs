/*
 * Loses tanks in a chosen order and checks what the end screen makes of it: rank, reward level,
 * delayed panel, box animation, upgrade and the way back to the menu. The first loss that takes
 * the player, or leaves the player alone, settles the result, and later losses do not change it.
 * The panel follows after a second and the box after another, so the length of RunFor picks the
 * stage a test looks at. Click invokes a button's event directly, even when its panel is hidden.
 */
using Engine;
using Xunit;

namespace Game.Tests.Round;

public sealed class EndScreenTests : RoundTestBase
{
    /// <summary>Losses in order by tank index (0 is the player's); the first loss that decides the player's place settles the screen.</summary>
    [Theory]
    [InlineData("0", "#4", 0)]
    [InlineData("1,0", "#3", 1)]
    [InlineData("1,2,0", "#2", 1)]
    [InlineData("1,2,3", "#1", 2)]
    [InlineData("0,1,2", "#4", 0)]
    [InlineData("1,0,2", "#3", 1)]
    [InlineData("1,0,2,3", "#3", 1)]
    public void Rank_and_level_follow_who_is_lost_and_how_many_remain(string losses, string rank, int level)
    {
        BuildRound();

        foreach (var i in losses.Split(',').Select(int.Parse))
        {
            // When the player falls, the rank is the number of tanks left plus one: for 1,0 two
            // remain, giving #3 and level 1. For 1,2,3 the player alone is left, giving #1 and
            // level 2.
            LoseTank(Tanks[i]);
            Idle();
        }
        RunFor(1.1f);

        Assert.True(Hud.RankPanel.activeSelf);
        Assert.Equal(rank, Hud.Rank.text);
        Assert.True(Hud.EndPanel.activeSelf);
        Assert.Equal(level, Hud.EndScreen.CurrentRewardLevel);
        Assert.Equal(level > 0, Hud.Rewards.activeSelf);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1,2")]
    public void Another_tanks_loss_while_two_or_more_remain_changes_nothing(string losses)
    {
        BuildRound();
        // Out of four tanks these losses leave three or two, the player among them, so the result
        // is still open after 3 s, well past the panel's delay.
        foreach (var i in losses.Split(',').Select(int.Parse)) LoseTank(Tanks[i]);
        RunFor(3f);

        Assert.False(Hud.RankPanel.activeSelf);
        Assert.False(Hud.EndPanel.activeSelf);
        Assert.False(Hud.EndScreen.IsSettled);
    }

    [Fact]
    public void The_rank_shows_at_once_the_panel_a_second_later_and_the_box_a_second_after_that()
    {
        var boxes = GameCatalogues.CreateBoxCellsData();
        BuildRound(boxes: boxes);
        LoseTank(Tanks[1]);
        LoseTank(Tanks[2]);
        LoseTank(Tanks[3]);

        Assert.Equal("#1", Hud.Rank.text);
        Assert.False(Hud.EndPanel.activeSelf);
        // 0.96 s stays short of the one second delay; the further 0.06 s makes 1.02 s, just past
        // it.
        RunFor(0.96f);
        Assert.False(Hud.EndPanel.activeSelf);
        RunFor(0.06f);
        Assert.True(Hud.EndPanel.activeSelf);
        Assert.Same(boxes.CellData[2].Sprite, Hud.CurrentBox.sprite);
        Assert.Equal(0f, Hud.CurrentBox.rectTransform.localScale.X);
        Assert.Equal(0, Hud.BoxParticles.particleCount);

        RunFor(1.1f);
        Assert.True(Hud.CurrentBox.rectTransform.localScale.X > 0f);
        Assert.True(Hud.BoxParticles.particleCount > 0);
        RunFor(1f);
        Assert.Equal(1f, Hud.CurrentBox.rectTransform.localScale.X, 3);
    }

    [Fact]
    public void The_panel_delay_runs_on_unscaled_time_and_the_box_waits_for_game_time()
    {
        BuildRound();
        LoseTank(Player);
        Time.timeScale = 0f;

        // Frames go on with the time scale at 0: the panel's delay still runs out, while the box
        // stays at scale 0.
        RunFor(3f);

        Assert.True(Hud.EndPanel.activeSelf);
        Assert.Equal(0f, Hud.CurrentBox.rectTransform.localScale.X);
    }

    [Fact]
    public void A_win_offers_level_3_and_taking_it_stores_3_with_the_offer_gone_and_the_box_scaling_in_again_at_once()
    {
        var boxes = GameCatalogues.CreateBoxCellsData();
        BuildRound(boxes: boxes);
        foreach (var bot in Tanks.Skip(1)) LoseTank(bot);
        RunFor(3.5f);
        Assert.True(Hud.UpgradePanel.activeSelf);
        Assert.Same(boxes.CellData[2].Sprite, Hud.CurrentBox.sprite);
        Assert.Same(boxes.CellData[3].Sprite, Hud.NextBox.sprite);
        var particlesBefore = Hud.BoxParticles.particleCount;

        Click(Hud.Upgrade);
        Idle();

        Assert.False(Hud.UpgradePanel.activeSelf);
        Assert.Equal(3, Hud.EndScreen.CurrentRewardLevel);
        Assert.Same(boxes.CellData[3].Sprite, Hud.CurrentBox.sprite);
        // One frame after the click the scale lies between 0 and 1, so the full-sized box has
        // started over without the wait it had the first time.
        Assert.InRange(Hud.CurrentBox.rectTransform.localScale.X, 0.001f, 0.999f);
        Assert.True(Hud.BoxParticles.particleCount > particlesBefore, $"{particlesBefore} then {Hud.BoxParticles.particleCount} particles");

        Click(Hud.Upgrade);
        Assert.Equal(3, Hud.EndScreen.CurrentRewardLevel);
        Click(Hud.Continue);
        Assert.Equal(3, Preferences.GetInt("EndLevelRewardBox"));
    }

    [Fact]
    public void At_the_top_level_no_upgrade_is_offered()
    {
        // Three cells leave levels 0 to 2, so a win's level 2 is already the last one.
        var boxes = new BoxCellsData { CellData = GameCatalogues.CreateBoxCellsData().CellData.Take(3).ToArray() };
        BuildRound(boxes: boxes);
        foreach (var bot in Tanks.Skip(1)) LoseTank(bot);
        RunFor(1.1f);

        Assert.Equal(2, Hud.EndScreen.CurrentRewardLevel);
        Assert.False(Hud.UpgradePanel.activeSelf);
        Click(Hud.Upgrade);
        Assert.Equal(2, Hud.EndScreen.CurrentRewardLevel);
    }

    [Fact]
    public void Level_0_shows_the_empty_look_and_offers_level_1_behind_the_hidden_rewards()
    {
        var boxes = GameCatalogues.CreateBoxCellsData();
        BuildRound(boxes: boxes);
        LoseTank(Player);
        RunFor(1.1f);

        Assert.False(Hud.Rewards.activeSelf);
        Assert.Same(boxes.CellData[0].Sprite, Hud.CurrentBox.sprite);
        Assert.Same(boxes.CellData[1].Sprite, Hud.NextBox.sprite);
        Click(Hud.Continue);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Preferences.GetInt("EndLevelRewardBox", -1));
    }

    [Fact]
    public void Continue_stores_the_level_and_loads_the_menu_at_the_end_of_the_frame_once()
    {
        int menuBuilds = 0;
        // Puts a scene at the menu's build index 0 that just counts how often it is built.
        SceneManager.Register(0, new DelegateScene("Menu", () => menuBuilds++));
        BuildRound();
        LoseTank(Tanks[1]);
        LoseTank(Player);
        RunFor(1.1f);

        Click(Hud.Continue);
        Click(Hud.Continue);

        Assert.Equal(1, Preferences.GetInt("EndLevelRewardBox"));
        Assert.Equal(0, menuBuilds);
        // Both clicks fall in one frame: the level can already be read back, but there is no
        // preferences file yet, and the menu is built once when the frame has run.
        Assert.False(File.Exists(Storage.PreferencesFilePath));
        Idle();
        Assert.Equal(1, menuBuilds);
        Assert.Equal(0, SceneManager.ActiveBuildIndex);
        Idle(3);
        Assert.Equal(1, menuBuilds);
    }

    [Fact]
    public void Disabled_the_end_screen_stops_listening_and_kills_the_box_tween()
    {
        BuildRound();
        LoseTank(Player);
        RunFor(1.5f);
        // 1.5 s falls after the panel appears and before the box is due to grow, so the tween is
        // killed while it waits.
        var tween = Hud.EndScreen.CurrentBoxTween!;
        Assert.True(tween.IsActive());

        Hud.EndScreen.enabled = false;
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_disabled_end_screen_ignores_losses()
    {
        BuildRound();
        Hud.EndScreen.enabled = false;
        LoseTank(Player);
        RunFor(2f);

        Assert.False(Hud.RankPanel.activeSelf);
    }
}
