/*
 * Tests how the garage's tabs switch and keep their cells in step with the inventory. Selecting a
 * tab shows its strip, raises the priority of its camera and clears the markers of other tabs.
 * Cells are compared with the owned parts when the garage opens or TryUpdateView is called, and
 * are rebuilt if they differ. Most tests act on the Garage rig, whose two wheels and two tops give
 * a cell 1 to select or change.
 */
using Engine;
using Xunit;

namespace Game.Tests.Garage;

public sealed class GarageTabsTests : GarageTestBase
{
    GarageRig Garage() => new(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
        Owned((new[] { 0, 2 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0, 3 }, new[] { 0 }), (new[] { 4, 2 }, new[] { 0, 1 })));

    /// <summary>
    /// Gives one character per tab in tab order. A tab reads 1 when both its strip and its active
    /// image are on, so a half-switched tab reads 0.
    /// </summary>
    static string Shown(GarageRig rig) => string.Concat(rig.Garage.Screen.Tabs.Select(t => t.ScrollView.activeSelf && t.ActiveImage.activeSelf ? "1" : "0"));

    /// <summary>
    /// Index of the first camera view at priority 10, or -1 if there is none; the rig creates its
    /// views at 0.
    /// </summary>
    static int Live(GarageRig rig) => Array.FindIndex(rig.Views, v => v.Priority == 10);

    [Fact]
    public void Opening_the_garage_shows_the_first_tab_and_builds_every_tabs_cells()
    {
        var rig = Garage();

        Assert.Same(rig.TabOf(TankComponentsType.Wheels), rig.Garage.Tabs.CurrentTab);
        Assert.Equal("1000", Shown(rig));
        Assert.Equal(GarageCameras.IndexOf(TankComponentsType.Wheels), Live(rig));
        Assert.Equal(new[] { 0, 2 }, rig.CellParts(TankComponentsType.Wheels));
        Assert.Equal(new[] { 0 }, rig.CellParts(TankComponentsType.Base));
        Assert.Equal(new[] { 0, 3 }, rig.CellParts(TankComponentsType.BaseTop));
        Assert.Equal(new[] { 4, 2 }, rig.CellParts(TankComponentsType.Weapon));
        var icon = rig.TabOf(TankComponentsType.BaseTop).Cells[1].transform.Find("Icon")!.GetComponent<Image>()!;
        // Cell 1 holds top 3, so this proves the icon is looked up by part number and not by cell
        // index.
        Assert.Same(Catalogue.GetItemData(TankComponentsType.BaseTop, 3).Icon, icon.sprite);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(TankComponentsType.Base, "0100")]
    [InlineData(TankComponentsType.BaseTop, "0010")]
    [InlineData(TankComponentsType.Weapon, "0001")]
    public void Selecting_a_tab_shows_it_alone_brings_its_camera_in_and_hides_the_other_markers(TankComponentsType kind, string shown)
    {
        var rig = Garage();
        // Puts a marker on a wheel first, so that the switch has something to hide.
        rig.Select(TankComponentsType.Wheels, 1);

        rig.Garage.Tabs.OnSelectTab(rig.TabOf(kind));

        Assert.Equal(shown, Shown(rig));
        Assert.Same(rig.TabOf(kind), rig.Garage.Tabs.CurrentTab);
        Assert.Equal(GarageCameras.IndexOf(kind), Live(rig));
        Assert.Null(rig.MarkerOf(TankComponentsType.Wheels).SelectedCell);
        Assert.False(rig.MarkerObjectsOf(TankComponentsType.Wheels).Visual.activeSelf);
    }

    [Fact]
    public void A_part_won_while_the_garage_was_closed_appears_when_it_opens_and_untouched_tabs_keep_their_cells()
    {
        var rig = Garage();
        rig.Garage.Tabs.OnSelectTab(rig.TabOf(TankComponentsType.BaseTop));
        // Copied to an array so the later comparison is with the cells from before closing, not
        // with the tab's live list.
        var weaponCells = rig.TabOf(TankComponentsType.Weapon).Cells.ToArray();
        rig.Garage.Screen.Root.gameObject.SetActive(false);

        rig.Inventary.AddComponentToInventary((int)TankComponentsType.BaseTop, 1);
        rig.Garage.Screen.Root.gameObject.SetActive(true);

        // Reopening returns to the first tab even though the tops tab was open when the garage
        // closed.
        Assert.Same(rig.TabOf(TankComponentsType.Wheels), rig.Garage.Tabs.CurrentTab);
        Assert.Equal(new[] { 0, 3, 1 }, rig.CellParts(TankComponentsType.BaseTop));
        Assert.Equal(weaponCells, rig.TabOf(TankComponentsType.Weapon).Cells);
        // False means nothing was rebuilt, as cells and owned parts already agree.
        Assert.False(rig.TabOf(TankComponentsType.Weapon).TryUpdateView());
    }

    [Fact]
    public void Cells_showing_other_parts_than_owned_are_rebuilt_even_when_the_count_is_unchanged()
    {
        var rig = Garage();
        // Writes to the record directly, so the count stays at 2 and a check by count alone would
        // miss the change.
        rig.Owned(TankComponentsType.Wheels).ComponentIndices[1] = 1;

        Assert.True(rig.TabOf(TankComponentsType.Wheels).TryUpdateView());

        Assert.Equal(new[] { 0, 1 }, rig.CellParts(TankComponentsType.Wheels));
    }

    [Fact]
    public void Rebuilding_cells_takes_the_marker_off_its_cell_first_so_it_survives()
    {
        var rig = Garage();
        var marker = rig.Select(TankComponentsType.Wheels, 1);
        var oldCells = rig.TabOf(TankComponentsType.Wheels).Cells.ToArray();

        // The selected marker sits on a cell that this call destroys, so it has to be detached
        // first or it would be destroyed too. The old cells are checked a frame later.
        rig.TabOf(TankComponentsType.Wheels).UpdateView();
        RunFrames(1);

        Assert.All(oldCells, c => Assert.False(c.IsAlive));
        Assert.True(marker.IsAlive);
        Assert.False(rig.MarkerObjectsOf(TankComponentsType.Wheels).Visual.activeSelf);
        Assert.Equal(2, rig.TabOf(TankComponentsType.Wheels).Cells.Count);
        Assert.True(rig.TabOf(TankComponentsType.Wheels).IsMoreThanOneItem);
    }

    [Fact]
    public void An_owned_part_missing_from_the_catalogue_leaves_a_blank_cell_and_a_logged_error()
    {
        var rig = Garage();
        // No catalogue entry has index 40. The cell is still made, so cell indices keep matching
        // positions in the owned list.
        rig.Owned(TankComponentsType.Wheels).ComponentIndices.Add(40);

        rig.TabOf(TankComponentsType.Wheels).TryUpdateView();

        Assert.Equal(new[] { 0, 2, 40 }, rig.CellParts(TankComponentsType.Wheels));
        Assert.Contains(Errors, e => e.Contains("Wheels part 40"));
    }

    [Fact]
    public void The_caption_names_the_selected_part_and_goes_when_the_tab_changes()
    {
        var rig = Garage();
        rig.Select(TankComponentsType.BaseTop, 1);
        RunFrames(1);

        Assert.True(rig.Garage.Screen.PartCaption.activeSelf);
        // Names part 3, the top in cell 1, rather than the cell's own index.
        Assert.Equal("TOP 3\nCommon", rig.Garage.Screen.PartCaptionText.text);

        rig.Garage.Tabs.OnSelectTab(rig.TabOf(TankComponentsType.Weapon));
        RunFrames(1);
        Assert.False(rig.Garage.Screen.PartCaption.activeSelf);
    }
}
