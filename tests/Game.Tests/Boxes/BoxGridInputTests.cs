/*
 * Drives the box grid with a simulated pointer and checks slot levels, event order, icon position
 * and popups. Each test builds a grid from six levels, plays presses, holds and releases frame by
 * frame, then reads `Levels` and `Events`. A release is a frame without `down`, so frames with
 * `down` in a row form one press even when the pointer moves. `BuildGrid` clears the events of its
 * own set-up, so a test sees just what its input caused.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Boxes;

public sealed class BoxGridInputTests : BoxesTestBase
{
    /// <summary>
    /// A screen point that no slot covers.
    /// </summary>
    static readonly Vector2 Outside = new(40f, 40f);

    [Fact]
    public void A_press_on_an_empty_slot_clicks_its_release_does_nothing_and_the_next_press_replaces_it()
    {
        BuildGrid(new[] { 0, 2, 0, 0, 0, 0 });

        Frame(Slot(0), down: true);
        Assert.Equal(new[] { "click" }, Events);
        Frame(Slot(0));

        // No "tap end" follows, and the empty slot stays selected until another press replaces it.
        Assert.Equal(new[] { "click" }, Events);
        Assert.Same(Grid.Cells[0], Grid.Handler.CurrentSelectedCell);
        Frame(Slot(1), down: true);
        Assert.Same(Grid.Cells[1], Grid.Handler.CurrentSelectedCell);
    }

    [Fact]
    public void A_press_on_no_slot_selects_nothing_raises_nothing_and_its_release_does_nothing()
    {
        BuildGrid(new[] { 1, 1, 0, 0, 0, 0 });

        Frame(Slot(0), down: true);
        // Still the same press, dragged off the grid; its release gives the "tap end" expected
        // below.
        Frame(Outside, down: true);
        Frame(Outside);
        // A new press, near the grid's area but on no slot. It must add nothing to the two events
        // of the first press.
        Frame(Grid.Area.position.AsVector2() + new Vector2(0f, 170f), down: true);
        Frame(Outside);

        Assert.Equal(new[] { "click", "tap end" }, Events);
        Assert.Null(Grid.Handler.CurrentSelectedCell);
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, Levels);
    }

    /// <summary>A tap on a level-2 box: held for a time, released some pixels away, with a tour step value.</summary>
    [Theory]
    [InlineData(0.4f, 5f, 2, true)]
    [InlineData(0.4f, 5f, 5, true)]
    [InlineData(0.98f, 9.9f, 2, true)]
    [InlineData(0.4f, 5f, 1, false)]
    [InlineData(0.4f, 5f, 0, false)]
    [InlineData(1.02f, 0f, 2, false)]
    [InlineData(1.4f, 0f, 2, false)]
    [InlineData(0.4f, 10f, 2, false)]
    public void A_short_tap_opens_the_box_once_the_tour_allows_it(float seconds, float offset, int step, bool opens)
    {
        BuildGrid(new[] { 0, 0, 2, 0, 0, 0 }, step);
        var at = Slot(2);

        Frame(at, down: true);
        // The press frame above already lasted one `Dt`, so the hold is one frame shorter to reach
        // the stated time. The rows bracket the limits: 0.98 s opens and 1.02 s does not, 9.9
        // pixels opens and 10 does not, step 2 opens and step 1 does not.
        Hold(at + new Vector2(offset, 0f), seconds - Dt);
        Frame(at + new Vector2(offset, 0f));

        if (opens)
        {
            // Opening ends the press without a "tap end"; the "changed" is the box leaving its
            // slot.
            Assert.Equal(new[] { "click", "open", "changed" }, Events);
            Assert.True(Grid.Roulette.Canvas.gameObject.activeSelf);
            Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, Levels);
            Assert.Equal(2, Grid.Cells[2].CellIndex);
            Assert.All(Roulette.Items, i => Assert.True(i.IsFilled));
        }
        else
        {
            Assert.Equal(new[] { "click", "tap end" }, Events);
            Assert.False(Grid.Roulette.Canvas.gameObject.activeSelf);
            Assert.Equal(new[] { 0, 0, 2, 0, 0, 0 }, Levels);
        }
        // Either way the press is fully over: nothing stays selected and the icon is back on its
        // slot.
        Assert.Null(Grid.Handler.CurrentSelectedCell);
        Assert.Equal(Grid.Cells[2].transform.position, Grid.Cells[2].FilledIcon.transform.position);
    }

    [Fact]
    public void A_drag_onto_an_empty_slot_moves_the_box_with_two_writes_and_ends_the_tap()
    {
        BuildGrid(new[] { 3, 0, 0, 0, 0, 0 });

        Drag(Slot(0), Slot(4));

        Assert.Equal(new[] { 0, 0, 0, 0, 3, 0 }, Levels);
        // One "changed" for the emptied slot and one for the filled slot, both before the tap
        // ends.
        Assert.Equal(new[] { "click", "changed", "changed", "tap end" }, Events);
        Assert.Equal(3, Grid.Cells[4].BoxLevel);
        Assert.Same(Boxes.CellData[3].Sprite, Grid.Cells[4].FilledIcon.sprite);
        Assert.Same(Boxes.CellData[0].Sprite, Grid.Cells[0].FilledIcon.sprite);
        Assert.False(Popup.IsOpen);
        // The move must have reached the disk as well as memory, with both writes in the saved
        // array.
        Assert.Equal("{\"CurrentBoxes\":[0,0,0,0,3,0]}", File.ReadAllText(Inventory.GetSavePath(PlayerInventary.BoxInventoryFileName)));
    }

    /// <summary>Source level onto target level: the levels after the drop, and whether the popup opened.</summary>
    [Theory]
    [InlineData(1, 1, 0, 2, true)]
    [InlineData(4, 4, 0, 5, true)]
    [InlineData(5, 5, 5, 5, false)]
    [InlineData(2, 3, 2, 3, false)]
    [InlineData(3, 2, 3, 2, false)]
    [InlineData(5, 0, 0, 5, false)]
    public void A_drop_onto_a_box_merges_equal_levels_one_to_four_and_refuses_the_rest(int source, int target, int sourceAfter, int targetAfter, bool merged)
    {
        // Level 5 is the top of the six-entry catalogue, so 5 onto 5 has nothing to become. A drop
        // onto level 0 is a plain move, without merge or popup.
        BuildGrid(new[] { source, 0, target, 0, 0, 0 });

        Drag(Slot(0), Slot(2));

        Assert.Equal(new[] { sourceAfter, 0, targetAfter, 0, 0, 0 }, Levels);
        Assert.Equal(merged, Popup.IsOpen);
        Assert.Equal(merged, Events.Contains("merge"));
        Assert.Equal("tap end", Events[^1]);
        // The popup is told the new level and the slot that holds it: 1 onto 1 gives (2, 2), and 4
        // onto 4 gives (5, 2).
        if (merged) Assert.Equal((targetAfter, 2), (Popup.CurrentBoxIndex, Popup.CurrentCellIndex));
    }

    [Fact]
    public void A_merge_writes_both_slots_then_raises_the_merge_then_opens_the_popup_then_ends_the_tap()
    {
        BuildGrid(new[] { 4, 0, 0, 0, 0, 4 });
        // Starts as the opposite of the expected value, so the test also fails if the handler is
        // not called. The flag for the tap's end is set up the same way.
        bool popupOpenAtMerge = true;
        Grid.Handler.OnMergeBoxes += () => popupOpenAtMerge = Popup.IsOpen;
        bool popupOpenAtTapEnd = false;
        Grid.Handler.OnTapEnd += () => popupOpenAtTapEnd = Popup.IsOpen;

        Drag(Slot(0), Slot(5));

        Assert.Equal(new[] { "click", "changed", "changed", "merge", "tap end" }, Events);
        Assert.False(popupOpenAtMerge);
        Assert.True(popupOpenAtTapEnd);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 5 }, Levels);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_drop_onto_no_slot_or_the_source_itself_changes_nothing_and_the_icon_returns(int target)
    {
        BuildGrid(new[] { 2, 2, 0, 0, 0, 0 });
        // The offset of (30, 30) stays on the source slot but is about 42 pixels away, too far to
        // count as a tap that would open the box.
        var to = target < 0 ? Outside : Slot(0) + new Vector2(30f, 30f);

        Drag(Slot(0), to);

        Assert.Equal(new[] { 2, 2, 0, 0, 0, 0 }, Levels);
        Assert.Equal(new[] { "click", "tap end" }, Events);
        Assert.Equal(Grid.Cells[0].transform.position, Grid.Cells[0].FilledIcon.transform.position);
    }

    [Fact]
    public void The_icon_follows_the_pointer_on_top_only_from_ten_pixels_away_and_settles_back_on_release()
    {
        BuildGrid(new[] { 1, 0, 0, 0, 0, 0 });
        var cell = Grid.Cells[0];
        var iconCanvas = cell.FilledIcon.GetComponent<Canvas>()!;
        var rest = cell.FilledIcon.transform.position;
        var start = Slot(0);

        Frame(start, down: true);
        Frame(start + new Vector2(9.9f, 0f), down: true);
        Assert.Equal(rest, cell.FilledIcon.transform.position);
        Assert.Equal(1, iconCanvas.sortingOrder);

        // Exactly 10 pixels is already enough. The icon then sits on the pointer itself, not at
        // its old place plus the offset, and its sorting order rises from 1 to 10.
        Frame(start + new Vector2(0f, 10f), down: true);
        Assert.Equal(new Vector3(start + new Vector2(0f, 10f), 0f), cell.FilledIcon.transform.position);
        Assert.Equal(10, iconCanvas.sortingOrder);
        Frame(start + new Vector2(200f, -40f), down: true);
        Assert.Equal(new Vector3(start + new Vector2(200f, -40f), 0f), cell.FilledIcon.transform.position);

        Frame(start + new Vector2(200f, -40f));
        Assert.Equal(rest, cell.FilledIcon.transform.position);
        Assert.Equal(1, iconCanvas.sortingOrder);
    }

    [Fact]
    public void A_box_dragged_away_and_back_within_ten_pixels_inside_a_second_still_opens_and_its_icon_returns()
    {
        BuildGrid(new[] { 0, 3, 0, 0, 0, 0 });
        var cell = Grid.Cells[1];
        var start = Slot(1);

        Frame(start, down: true);
        Hold(start + new Vector2(60f, 0f), 0.3f);
        // Proves that the icon really was dragged away, so the opening below depends on the
        // distance at release and not on the farthest point reached.
        Assert.NotEqual(cell.transform.position, cell.FilledIcon.transform.position);
        Hold(start + new Vector2(4f, 0f), 0.3f);
        Frame(start + new Vector2(4f, 0f));

        Assert.Equal(new[] { "click", "open", "changed" }, Events);
        Assert.Equal(cell.transform.position, cell.FilledIcon.transform.position);
        Assert.Equal(1, cell.FilledIcon.GetComponent<Canvas>()!.sortingOrder);
    }

    [Fact]
    public void The_dragged_icon_never_hides_the_slot_under_it_from_the_pointer()
    {
        BuildGrid(new[] { 1, 0, 0, 0, 0, 0 });

        Frame(Slot(0), down: true);
        // The icon now lies over slot 3, and the lookup must find the slot and not the icon.
        Frame(Slot(3), down: true);

        Assert.Same(Grid.Cells[3], Grid.Handler.CellUnderPointer());
    }

    [Fact]
    public void The_popup_and_the_roulette_stop_presses_from_reaching_the_grid()
    {
        BuildGrid(new[] { 1, 1, 2, 0, 0, 0 });
        Drag(Slot(0), Slot(1));
        // Drops the events of the merge that opened the popup.
        Events.Clear();

        Frame(Slot(2), down: true);
        Frame(Slot(2));
        Popup.OnClickClaim();
        Roulette.OpenRoulette(1);
        Frame(Slot(2), down: true);
        Frame(Slot(2));

        // The "changed" comes from the direct claim and open calls. A press that got through to
        // the grid would have added a "click".
        Assert.Equal(new[] { "changed" }, Events);
        Assert.Equal(new[] { 0, 2, 2, 0, 0, 0 }, Levels);
    }

    [Fact]
    public void A_grid_destroyed_with_its_scene_stops_listening_to_the_source()
    {
        BuildGrid(new[] { 1, 0, 0, 0, 0, 0 });
        var source = InputEvent.instance!;
        // Read before the grid is destroyed, since the position comes from its cells.
        var at = Slot(0);
        EngineObject.Destroy(Grid.Area.gameObject);
        // Gives the destruction a frame to finish before the press.
        Idle();

        Frame(at, down: true);

        Assert.Empty(Events);
        // The input source is still there, so the silence comes from the grid having unsubscribed.
        Assert.Same(source, InputEvent.instance);
    }
}

static class VectorAsTwo
{
    /// <summary>
    /// Drops z, so that a position on the canvas can serve as a pointer position.
    /// </summary>
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
