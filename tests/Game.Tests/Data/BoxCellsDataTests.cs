/*
 * Checks that a box level is used directly as an index into the cell entries, both for the upgrade
 * limit and for reward rows.
 */
using Xunit;

namespace Game.Tests.Data;

public sealed class BoxCellsDataTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void With_six_entries_levels_one_to_four_can_be_upgraded(int level, bool upgradable)
    {
        var boxes = new BoxCellsData { CellData = Enumerable.Range(0, 6).Select(_ => new BoxCellData()).ToArray() };

        // Six entries have indices 0 to 5. Level 4 can still move to 5, while level 5 has no entry
        // after it.
        Assert.Equal(5, boxes.HighestLevel);
        Assert.Equal(upgradable, boxes.CanUpgrade(level));
    }

    [Fact]
    public void Reward_rows_of_a_level_are_read_from_its_own_entry()
    {
        var row = new RewardBoxData { ComponentType = TankComponentsType.BaseTop, ComponentIndex = 2, Weight = 7 };
        var boxes = new BoxCellsData { CellData = new[] { new BoxCellData(), new BoxCellData(), new BoxCellData { RewardData = new[] { row } } } };

        Assert.Same(row, Assert.Single(boxes.CellData[2].RewardData));
        // An entry given no rewards has an empty array here, not null, which Assert.Empty would
        // reject.
        Assert.Empty(boxes.CellData[1].RewardData);
    }
}
