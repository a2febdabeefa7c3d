/*
 * Takes the roulette through opening, spinning, claiming, closing and quitting on simulated time.
 * Opening fills the strip for a box level, a spin lasts three seconds and settles on
 * Roulette.CurrentReward, and a claim adds that item's part to the inventory. Most tests start
 * from Open(), which calls the roulette directly over an empty grid; the quit tests tap a real
 * box, since only a box taken from the grid can be put back. ItemUnderMarker() works from screen
 * positions, so it checks the reward index against what the player would see.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Boxes;

public sealed class RouletteTests : BoxesTestBase
{
    RouletteParts Ui => Grid.Roulette;

    /// <summary>
    /// The grid is empty, so no box is taken from it and the level comes from the argument alone.
    /// itemCount sets the strip length, which decides the range of stops.
    /// </summary>
    void Open(int level = 1, int itemCount = RouletteMenuPart.ITEM_COUNT)
    {
        BuildGrid(new[] { 0, 0, 0, 0, 0, 0 }, itemCount: itemCount);
        Roulette.OpenRoulette(level);
        Idle();
    }

    (bool spin, bool claim, bool again) Buttons() =>
        (Ui.Spin.gameObject.activeSelf, Ui.Claim.gameObject.activeSelf, Ui.OneMoreTime.gameObject.activeSelf);

    /// <summary>The strip item whose tile lies under the marker's middle on screen.</summary>
    int ItemUnderMarker()
    {
        // Layout is brought up to date first, as the bounds would otherwise reflect positions from
        // before the last scroll. The result is -1 when no tile lies under the marker, which can't
        // equal a winner.
        Canvas.ForceUpdateCanvases();
        var marker = RectTransformUtility.ScreenBounds(Ui.Marker, null).center;
        var items = Roulette.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (RectTransformUtility.ScreenBounds(items[i].GetComponent<RectTransform>()!, null).Contains(marker)) return i;
        }
        return -1;
    }

    [Fact]
    public void Weights_50_30_20_fill_a_strip_of_100_with_exactly_their_counts_in_shuffled_order()
    {
        Open();

        var items = Roulette.Items;
        // The weights add up to 100 for 100 items, so no share is rounded and no entry is cut off.
        Assert.Equal(100, items.Count);
        var kinds = items.Select(i => (TankComponentsType)i.TankComponentsTypeIndex).ToArray();
        Assert.Equal(50, kinds.Count(k => k == TankComponentsType.Wheels));
        Assert.Equal(30, kinds.Count(k => k == TankComponentsType.Weapon));
        Assert.Equal(20, kinds.Count(k => k == TankComponentsType.BaseTop));
        // An unshuffled strip would start with all 50 wheels.
        Assert.False(kinds.Take(50).All(k => k == TankComponentsType.Wheels));
        var weapon = items.First(i => i.TankComponentsTypeIndex == (int)TankComponentsType.Weapon);
        Assert.Equal(0, weapon.CurrentComponentIndex);
        // Weapons take their icon from WeaponsItemData, the top below from the nested
        // TankVehicleComponetsData, so both lookups are covered.
        Assert.Same(Parts.WeaponsItemData[0].Icon, weapon.Image.sprite);
        Assert.Equal(Color.White, weapon.RareIcon.color);
        var top = items.First(i => i.TankComponentsTypeIndex == (int)TankComponentsType.BaseTop);
        Assert.Same(Parts.TankVehicleComponetsData[2].ItemDatas[2].Icon, top.Image.sprite);
        Assert.Equal(Color.Blue, top.RareIcon.color);
    }

    [Fact]
    public void Equal_weights_take_the_first_100_of_102_shuffled_entries_and_every_opening_reshuffles()
    {
        Boxes = TestBoxes(6,
            new RewardBoxData { ComponentType = TankComponentsType.Wheels, ComponentIndex = 0, Weight = 1 },
            new RewardBoxData { ComponentType = TankComponentsType.Base, ComponentIndex = 0, Weight = 1 },
            new RewardBoxData { ComponentType = TankComponentsType.Weapon, ComponentIndex = 1, Weight = 1 });
        Open();
        var first = Roulette.Items.Select(i => i.TankComponentsTypeIndex).ToArray();

        var counts = first.GroupBy(k => k).Select(g => g.Count()).ToArray();
        Assert.Equal(3, counts.Length);
        Assert.Equal(100, counts.Sum());
        // Each third of 100 rounds up to 34, which makes 102 entries for 100 places. The two left
        // out may be of the same kind, so a count can drop to 32.
        Assert.All(counts, c => Assert.InRange(c, 32, 34));

        Roulette.CloseRoulette();
        Roulette.OpenRoulette(1);
        // The test sets no seed between the openings, so the second shuffle continues the random
        // sequence instead of repeating it.
        Assert.NotEqual(first, Roulette.Items.Select(i => i.TankComponentsTypeIndex).ToArray());
    }

    [Fact]
    public void A_spin_hides_every_button_and_after_three_seconds_stops_with_the_winner_under_the_marker()
    {
        Open();
        Assert.Equal((true, false, false), Buttons());

        Click(Ui.Spin);
        Assert.Equal((false, false, false), Buttons());
        Assert.True(Roulette.IsSpinning);
        // 2.9 and then 3.1 seconds bracket the end of the three-second spin.
        RunFor(2.9f);
        Assert.Equal((false, false, false), Buttons());
        RunFor(0.2f);

        Assert.Equal((false, true, true), Buttons());
        int winner = Roulette.CurrentReward;
        // Stops run from 30 to 92 on 100 items, and the winner is three further on.
        Assert.InRange(winner, 33, 95);
        // The scroll position is the stop divided by 100: a winner of 33 belongs to stop 30 and
        // position 0.30.
        Assert.Equal((winner - 3) * 0.01f, Ui.View.horizontalNormalizedPosition, 3);
        Assert.Equal(winner, ItemUnderMarker());
    }

    [Theory]
    [InlineData(38, 1)]
    [InlineData(100, 4)]
    [InlineData(108, 2)]
    public void The_marker_stands_over_the_winner_for_every_strip_length(int itemCount, int seed)
    {
        Open(itemCount: itemCount);
        Rand.Seed(seed);
        Roulette.Spin();
        RunFor(3.1f);

        // With 38 items, 30 is the only stop, so the winner is 33 whatever the seed.
        if (itemCount == 38) Assert.Equal(33, Roulette.CurrentReward);
        Assert.Equal(Roulette.CurrentReward, ItemUnderMarker());
    }

    [Fact]
    public void Pressing_spin_twice_quickly_starts_one_spin_only()
    {
        Open();
        Roulette.Spin();
        RunFor(1f);
        float partWay = Ui.View.horizontalNormalizedPosition;
        Roulette.Spin();
        Idle();

        // A restarted spin would throw the strip back towards its beginning, and would also end
        // about a second too late for the Claim check below, which comes just over three seconds
        // after the first call.
        Assert.True(Ui.View.horizontalNormalizedPosition >= partWay);
        RunFor(2.02f);
        Assert.True(Ui.Claim.gameObject.activeSelf);
    }

    [Fact]
    public void Claim_hides_the_roulette_and_adds_the_winning_part_once()
    {
        Open();
        Roulette.Spin();
        RunFor(3.1f);
        var winner = Roulette.Items[Roulette.CurrentReward];
        int kind = winner.TankComponentsTypeIndex;
        // Owned parts are kept in one list per kind, indexed by the component type. A new part
        // goes to the end of its list, which is why owned[^1] is compared below.
        int before = Inventory.ComponentsInventoryArray.Array[kind].ComponentIndices.Count;

        Click(Ui.Claim);
        // Repeats the claim past the hidden button; the count may still grow by only one.
        Roulette.OnClickClaimReward();

        Assert.False(Ui.Canvas.gameObject.activeSelf);
        var owned = Inventory.ComponentsInventoryArray.Array[kind].ComponentIndices;
        Assert.Equal(before + 1, owned.Count);
        Assert.Equal(winner.CurrentComponentIndex, owned[^1]);
    }

    [Fact]
    public void One_more_time_spins_again_and_claim_then_takes_the_new_result()
    {
        Open();
        // Fixes the draws, so both spins give the same results on each run.
        Rand.Seed(2);
        Roulette.Spin();
        RunFor(3.1f);

        Click(Ui.OneMoreTime);
        Assert.Equal((false, false, false), Buttons());
        RunFor(3.1f);

        Assert.Equal((false, true, true), Buttons());
        Assert.Equal(Roulette.CurrentReward, ItemUnderMarker());
    }

    [Fact]
    public void A_spin_closed_part_way_completes_unseen_and_a_new_opening_stops_it()
    {
        Open();
        Roulette.Spin();
        RunFor(1f);
        Click(Ui.Close);
        Assert.False(Ui.Canvas.gameObject.activeSelf);
        // Closing hides the canvas but leaves the spin running: the Claim button is switched on at
        // its end although nobody sees it.
        RunFor(2.1f);
        Assert.True(Ui.Claim.gameObject.activeSelf);

        Roulette.OpenRoulette(2);
        Roulette.Spin();
        RunFor(1f);
        Roulette.CloseRoulette();
        // Opening again, unlike closing, stops the spin. The old one had two seconds left, so
        // after three more it would have switched the buttons over.
        Roulette.OpenRoulette(1);
        RunFor(3f);

        Assert.Equal((true, false, false), Buttons());
        Assert.False(Roulette.IsSpinning);
    }

    [Fact]
    public void A_claim_with_no_finished_spin_adds_nothing()
    {
        Open();
        // With no result to hand out, the claim still closes the roulette.
        Roulette.OnClickClaimReward();

        Assert.False(Ui.Canvas.gameObject.activeSelf);
        Assert.All(Inventory.ComponentsInventoryArray.Array, kind => Assert.Empty(kind.ComponentIndices));
    }

    /// <summary>
    /// Zero, a level too high and a negative one all take the same path: an error naming the level,
    /// and items that stay unfilled.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_level_without_a_weighted_table_is_logged_and_leaves_the_strip_unfilled(int level)
    {
        Open(level);

        Assert.Contains(log.Errors, e => e.Contains($"box level {level}"));
        Assert.All(Roulette.Items, i => Assert.False(i.IsFilled));
    }

    [Fact]
    public void A_strip_too_short_to_spin_is_logged_and_does_not_spin()
    {
        // One item short of the minimum: the last stop, 37 - 8 = 29, would lie before the first
        // one, 30.
        Open(itemCount: 37);
        Roulette.Spin();

        Assert.Contains(log.Errors, e => e.Contains("at least 38"));
        Assert.False(Roulette.IsSpinning);
        Assert.True(Ui.Spin.gameObject.activeSelf);
    }

    /// <summary>Quitting with a tapped box in the roulette: seconds of spin run before the quit (null: never spun).</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1f)]
    public void Quitting_before_a_spin_ends_puts_the_opened_box_back_into_the_grid(float? spunFor)
    {
        BuildGrid(new[] { 0, 0, 3, 0, 0, 0 });
        // Press and release on the same slot make a tap, which empties the slot at once; from here
        // on the box exists only in the roulette.
        Frame(Slot(2), down: true);
        Frame(Slot(2));
        Assert.True(Roulette.IsOpen);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, Levels);
        if (spunFor is float seconds)
        {
            Roulette.Spin();
            RunFor(seconds);
        }

        World.Quit();

        // The box comes back in slot 0, not in slot 2 where it was tapped. The saved file is
        // checked as well, because a change held only in memory would be lost on quitting.
        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, Levels);
        Assert.Contains("[3,0,0,0,0,0]", File.ReadAllText(Inventory.GetSavePath(PlayerInventary.BoxInventoryFileName)));
        // A spin cut off after one second must not pay out on top of the returned box.
        Assert.All(Inventory.ComponentsInventoryArray.Array, kind => Assert.Empty(kind.ComponentIndices));
    }

    [Fact]
    public void Quitting_after_a_spin_ends_claims_the_reward()
    {
        BuildGrid(new[] { 0, 0, 3, 0, 0, 0 });
        Frame(Slot(2), down: true);
        Frame(Slot(2));
        Roulette.Spin();
        RunFor(3.1f);
        // Read before quitting, because the quit claims the reward and closes the roulette.
        var winner = Roulette.Items[Roulette.CurrentReward];

        World.Quit();

        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, Levels);
        Assert.Single(Inventory.ComponentsInventoryArray.Array[winner.TankComponentsTypeIndex].ComponentIndices);
        Assert.False(Roulette.IsOpen);
    }

    [Fact]
    public void Quitting_after_the_roulette_was_closed_gives_nothing_back()
    {
        BuildGrid(new[] { 0, 0, 3, 0, 0, 0 });
        Frame(Slot(2), down: true);
        Frame(Slot(2));
        Roulette.CloseRoulette();

        World.Quit();

        // Closing gives the box up for good, so a later quit has nothing to return.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, Levels);
    }
}
