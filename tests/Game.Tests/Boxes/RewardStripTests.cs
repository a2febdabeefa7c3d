/*
 * Checks the arithmetic behind the roulette strip without building any scene. RewardStripFill
 * turns row weights into item counts and then into a shuffled list of row indices; RouletteStop
 * turns a draw into a stop, and the rewarded item lies three places after it.
 */
using Engine;
using Xunit;

namespace Game.Tests.Boxes;

public sealed class RewardStripTests
{
    static RewardBoxData[] Rows(params int[] weights) =>
        weights.Select((w, i) => new RewardBoxData { ComponentType = TankComponentsType.Wheels, ComponentIndex = i, Weight = w }).ToArray();

    /// <summary>
    /// Shares are rounded up, so the counts can exceed the strip: weights 3, 0, 7 over 38 items
    /// give 11.4 and 26.6, hence 12 and 27, 39 in all. Weights summing to zero give no items.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 30, 20 }, 100, new[] { 50, 30, 20 })]
    [InlineData(new[] { 1, 1, 1 }, 100, new[] { 34, 34, 34 })]
    [InlineData(new[] { 0, 1 }, 100, new[] { 0, 100 })]
    [InlineData(new[] { 3, 0, 7 }, 38, new[] { 12, 0, 27 })]
    [InlineData(new[] { 1, 999 }, 38, new[] { 1, 38 })]
    [InlineData(new[] { -2, 2 }, 40, new[] { 0, 0 })]
    public void Each_row_gets_the_ceiling_of_its_weights_share(int[] weights, int items, int[] expected)
    {
        Assert.Equal(expected, RewardStripFill.RowCounts(Rows(weights), items));
    }

    [Fact]
    public void The_shuffled_list_holds_every_row_as_often_as_its_count_and_a_seed_repeats_it()
    {
        var rows = Rows(1, 1, 1);
        Rand.Seed(11);
        var first = RewardStripFill.ShuffledRows(rows, 100);
        Rand.Seed(11);
        var again = RewardStripFill.ShuffledRows(rows, 100);

        Assert.Equal(102, first.Count);
        Assert.All(new[] { 0, 1, 2 }, row => Assert.Equal(34, first.Count(r => r == row)));
        Assert.Equal(first, again);
        // i / 34 spells out the unshuffled list: 34 zeros, 34 ones, 34 twos.
        Assert.NotEqual(Enumerable.Range(0, 102).Select(i => i / 34), first);
    }

    /// <summary>
    /// Stops 30 to N - 8 are N - 37 values, and the draw wraps around them: for 100 items there are
    /// 63, so 999 leaves 54 and stops at 84.
    /// </summary>
    [Theory]
    [InlineData(0, 38, 30)]
    [InlineData(999, 38, 30)]
    [InlineData(0, 100, 30)]
    [InlineData(62, 100, 92)]
    [InlineData(63, 100, 30)]
    [InlineData(999, 100, 84)]
    [InlineData(7, 108, 37)]
    public void A_draw_gives_a_stop_from_30_to_N_minus_8(int draw, int items, int stop)
    {
        Assert.Equal(stop, RouletteStop.FromDraw(draw, items));
        Assert.Equal(stop + 3, RouletteStop.RewardIndexOf(stop));
    }

    [Theory]
    [InlineData(38, 30, 30)]
    [InlineData(100, 30, 92)]
    public void Every_draw_stops_within_the_range(int items, int lowest, int highest)
    {
        var stops = Enumerable.Range(0, 1000).Select(a => RouletteStop.FromDraw(a, items)).ToArray();

        Assert.Equal(lowest, stops.Min());
        Assert.Equal(highest, stops.Max());
    }
}
