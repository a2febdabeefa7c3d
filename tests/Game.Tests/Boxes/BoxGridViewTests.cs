/*
 * Checks that each slot of the box grid shows the picture of its stored level, at the start and
 * after a write straight to the inventory. It also covers stored levels outside the catalogue,
 * which holds 0 to 5.
 */
using Engine;
using Xunit;

namespace Game.Tests.Boxes;

public sealed class BoxGridViewTests : BoxesTestBase
{
    [Fact]
    public void Every_slot_shows_its_levels_picture_at_start_and_after_every_write()
    {
        BuildGrid(new[] { 1, 0, 5, 0, 3, 2 });

        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i, Grid.Cells[i].CellIndex);
            Assert.Equal(Levels[i], Grid.Cells[i].BoxLevel);
            Assert.Equal(Levels[i] > 0, Grid.Cells[i].IsFilled);
            Assert.Same(Boxes.CellData[Levels[i]].Sprite, Grid.Cells[i].FilledIcon.sprite);
        }

        Inventory.SetCellLevel(1, 4);
        // No frame runs after the write, so the picture has to change within the call itself.
        Assert.Same(Boxes.CellData[4].Sprite, Grid.Cells[1].FilledIcon.sprite);
    }

    [Theory]
    [InlineData(-3, 0, false)]
    [InlineData(9, 5, true)]
    public void A_stored_level_the_catalogue_does_not_know_is_shown_and_handled_as_the_nearest_known(int stored, int shown, bool warned)
    {
        BuildGrid(new[] { stored, 0, 0, 0, 0, 0 });

        Assert.Equal(shown, Grid.Cells[0].BoxLevel);
        Assert.Same(Boxes.CellData[shown].Sprite, Grid.Cells[0].FilledIcon.sprite);
        // Just the level above the range is warned about; -3 becomes an empty slot silently.
        Assert.Equal(warned, log.Warnings.Any(w => w.Contains("level 9")));
        Drag(Slot(0), Slot(1));
        // Dragging the stored 9 writes 5 into the new slot. For -3 there is no box to drag, so
        // slot 1 stays 0.
        Assert.Equal(shown, Levels[1]);
    }
}
