/*
 * Checks the popup that opens when one box is dragged onto an equal one: claim, free upgrade,
 * animation and the end of its tweens. Merge() builds the grid and performs the drag, after which
 * slot 3 already stores the merged level. An upgrade changes only the level held by the popup, and
 * a claim writes that level to the slot. Animation checks advance simulated time with RunFor.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Boxes;

public sealed class MergePopupTests : BoxesTestBase
{
    MergePopupParts Ui => Grid.Popup;

    /// <summary>
    /// A levels array replaces the whole default grid, and level is then unused; the drag needs
    /// equal boxes in slots 0 and 3.
    /// </summary>
    void Merge(int level, int[]? levels = null)
    {
        BuildGrid(levels ?? new[] { level, 0, 0, level, 0, 0 });
        Drag(Slot(0), Slot(3));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Claim_writes_the_merged_level_or_after_the_free_upgrade_one_more(bool upgrade, int claimed)
    {
        Merge(1);
        Assert.Equal(2, Levels[3]);
        // Drops whatever building and merging recorded, so the single "changed" below stems from
        // the clicks.
        Events.Clear();

        if (upgrade) Click(Ui.Upgrade);
        Click(Ui.Claim);

        Assert.False(Popup.IsOpen);
        Assert.Equal(new[] { 0, 0, 0, claimed, 0, 0 }, Levels);
        Assert.Equal(new[] { "changed" }, Events);
        Assert.Same(Boxes.CellData[claimed].Sprite, Grid.Cells[3].FilledIcon.sprite);
        Assert.Contains($"[0,0,0,{claimed},0,0]", File.ReadAllText(Inventory.GetSavePath(PlayerInventary.BoxInventoryFileName)));
    }

    /// <summary>
    /// Entry 0 stands for the empty slot, so 6 entries make 5 the top level and a merged 5 gets no
    /// offer; a seventh entry brings the offer back.
    /// </summary>
    [Theory]
    [InlineData(6, 5, false)]
    [InlineData(7, 5, true)]
    [InlineData(6, 4, true)]
    [InlineData(6, 2, true)]
    public void The_upgrade_is_offered_only_below_the_top_level(int entries, int merged, bool offered)
    {
        Boxes = TestBoxes(entries);
        Merge(merged - 1);

        Assert.True(Popup.IsOpen);
        Assert.Equal(offered, Ui.UpgradePanel.activeSelf);
        Assert.All(Ui.PrevBoxes, b => Assert.Same(Boxes.CellData[merged - 1].Sprite, b.sprite));
        Assert.Same(Boxes.CellData[merged].Sprite, Ui.CurrentBox.sprite);
        if (offered) Assert.Same(Boxes.CellData[merged + 1].Sprite, Ui.NextBox.sprite);
    }

    [Fact]
    public void The_upgrade_shows_the_raised_box_over_emptied_merged_boxes_and_is_taken_once()
    {
        Merge(2);
        // Lets the flight and the scale-in of the merge finish, so the zero scale below can only
        // come from the upgrade.
        RunFor(2.1f);

        Popup.OnClickUpgrade();
        // The direct call gets past the hidden panel; a second upgrade would show 5 instead of 4.
        Popup.OnClickUpgrade();

        Assert.Equal(4, Popup.CurrentBoxIndex);
        Assert.False(Ui.UpgradePanel.activeSelf);
        Assert.All(Ui.PrevBoxes, b => Assert.Same(Boxes.CellData[0].Sprite, b.sprite));
        Assert.Same(Boxes.CellData[4].Sprite, Ui.CurrentBox.sprite);
        Assert.Equal(0f, Ui.CurrentBox.rectTransform.localScale.X);
        RunFor(1.05f);
        Assert.Equal(1f, Ui.CurrentBox.rectTransform.localScale.X, 3);
        // Without a claim the slot keeps the merged 3 while the popup shows 4.
        Assert.Equal(3, Levels[3]);
    }

    [Fact]
    public void The_merged_boxes_fly_from_their_start_into_the_new_box_which_scales_in_after_a_second_with_sparks()
    {
        Merge(1);
        var meeting = Ui.CurrentBox.rectTransform.anchoredPosition;
        var starts = Ui.PrevBoxes.Select(b => b.rectTransform.anchoredPosition).ToArray();
        Assert.NotEqual(starts[0], starts[1]);

        Assert.Equal(0f, Ui.CurrentBox.rectTransform.localScale.X);
        // The checks sit on both sides of the one-second mark, at 0.96 and 1.04 seconds; the
        // scale-in has ended by 2.09.
        RunFor(0.96f);
        Assert.Equal(0f, Ui.CurrentBox.rectTransform.localScale.X);
        Assert.Equal(0, Ui.Sparks.particleCount);
        RunFor(0.08f);
        Assert.All(Ui.PrevBoxes, b => Assert.Equal(meeting, b.rectTransform.anchoredPosition));
        Assert.True(Ui.Sparks.particleCount > 0);
        RunFor(1.05f);
        Assert.Equal(1f, Ui.CurrentBox.rectTransform.localScale.X, 3);

        // A second merge starts the boxes from where they first stood.
        Click(Ui.Claim);
        // The claim left a 2 in slot 3, so a second 2 makes the next merge. The array is written
        // directly, hence the explicit UpdateUI before the drag.
        Levels[4] = 2;
        Grid.View.UpdateUI();
        Drag(Slot(3), Slot(4));
        Assert.Equal(starts, Ui.PrevBoxes.Select(b => b.rectTransform.anchoredPosition).ToArray());
        Assert.Equal(3, Popup.CurrentBoxIndex);
    }

    [Fact]
    public void A_popup_never_claimed_leaves_the_merged_level_and_a_late_claim_changes_nothing()
    {
        Merge(3, new[] { 3, 0, 0, 3, 0, 0 });
        Click(Ui.Upgrade);
        Assert.Equal(4, Levels[3]);

        Click(Ui.Claim);
        Drag(Slot(3), Slot(5));
        // The claimed 5 has moved on to slot 5; a late claim that still wrote would put a second 5
        // into slot 3.
        Popup.OnClickClaim();

        Assert.Equal(new[] { 0, 0, 0, 0, 0, 5 }, Levels);
    }

    [Fact]
    public void Destroying_the_popup_mid_flight_kills_its_tweens()
    {
        Merge(1);
        RunFor(0.5f);
        int before = Tweens.ActiveCount;

        EngineObject.Destroy(Ui.Root);
        Idle();

        Assert.True(Tweens.ActiveCount <= before - 3);
        Assert.Empty(log.Errors);
    }
}
