/*
 * WithWeapons builds a garage owning a chosen number of weapons, opens their tab and runs one
 * frame. View and CellBounds then give the strip and its cells as screen rectangles, so edges and
 * centres can be compared directly. Short rows must be centred and long ones must scroll between
 * padded ends. The caption depends on both the number of parts and whether a cell is selected, so
 * the later tests change the selection and sell a part.
 */
using Engine;
using Game.Tests.Tanks;
using Xunit;

namespace Game.Tests.Garage;

/// <summary>How a tab's strip places few or many cells, and the caption over a nearly empty tab.</summary>
public sealed class GarageStripLayoutTests : GarageTestBase
{
    const TankComponentsType Weapon = TankComponentsType.Weapon;

    /// <summary>One part of every vehicle kind; <paramref name="weapons"/> weapons with slot 0 on cell 0.</summary>
    GarageRig WithWeapons(int weapons)
    {
        // Part numbers wrap round the catalogue size, so a row can be longer than the catalogue
        // and still hold valid parts.
        var parts = Enumerable.Range(0, weapons).Select(i => i % TestCatalogue.WEAPONS).ToArray();
        // With no weapons both slots are empty and the tank carries -1, which also keeps parts[0]
        // from being read on an empty array.
        int[] slots = weapons > 0 ? new[] { 0, -1 } : new[] { -1, -1 };
        var rig = new GarageRig(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { weapons > 0 ? parts[0] : -1, -1 }),
            Owned((new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (parts, slots)), 1000);
        rig.Garage.Tabs.OnSelectTab(rig.TabOf(Weapon));
        RunFrames(1);
        return rig;
    }

    Rect View(GarageRig rig) => RectTransformUtility.ScreenBounds(rig.Garage.Screen.Tabs[(int)Weapon].Viewport, null);

    /// <summary>Where the cells are drawn: laid out again first, as the frame does before drawing.</summary>
    static Rect[] CellBounds(GarageRig rig)
    {
        // Without this, positions could be stale after a scroll or a rebuild.
        Canvas.ForceUpdateCanvases();
        return rig.TabOf(Weapon).Cells.Select(c => RectTransformUtility.ScreenBounds(c.GetComponent<RectTransform>()!, null)).ToArray();
    }

    GameObject Caption(GarageRig rig) => rig.Garage.Screen.Tabs[(int)Weapon].FewPartsCaption;

    string CaptionTitle(GarageRig rig) => rig.Garage.Screen.Tabs[(int)Weapon].FewPartsTitle.text;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(8)]
    public void Cells_that_fit_sit_centred_in_the_strip_in_cell_order(int count)
    {
        var rig = WithWeapons(count);

        var cells = CellBounds(rig);
        var view = View(rig);
        Assert.Equal(count, cells.Length);
        // The row's middle is taken from the first cell's left edge to the last cell's right edge,
        // so it holds for odd and even counts alike.
        Assert.Equal(view.center.X, (cells[0].xMin + cells[^1].xMax) / 2f, 1);
        for (int i = 1; i < cells.Length; i++) Assert.True(cells[i].xMin > cells[i - 1].xMax, $"cell {i} should follow cell {i - 1}");
        // The caption's place is checked for 6 and 8 cells too, although it is hidden at those
        // counts.
        Assert.Equal(view.center.X, RectTransformUtility.ScreenBounds(rig.Garage.Screen.Tabs[(int)Weapon].FewPartsCaption.GetComponent<RectTransform>()!, null).center.X, 1);
    }

    /// <summary>
    /// Fourteen cells overflow the strip. Scrolled to 0 the first cell sits one padding inside the
    /// left edge, and scrolled to 1 the last cell sits one padding inside the right edge.
    /// </summary>
    [Fact]
    public void A_row_longer_than_the_strip_starts_at_its_left_edge_and_scrolls_as_before()
    {
        var rig = WithWeapons(14);

        var cells = CellBounds(rig);
        var view = View(rig);
        Assert.Equal(view.xMin + GarageLook.STRIP_PADDING, cells[0].xMin, 1);
        Assert.True(cells[^1].xMax > view.xMax);

        var scroll = rig.Garage.Screen.Tabs[(int)Weapon].ScrollView.GetComponentInChildren<ScrollRect>()!;
        scroll.horizontalNormalizedPosition = 1f;
        RunFrames(1);
        Assert.Equal(view.xMax - GarageLook.STRIP_PADDING, CellBounds(rig)[^1].xMax, 1);
    }

    /// <summary>
    /// The limit lies between 3 and 4 parts. Zero and one have their own wording, and a null title
    /// means the text is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, true, "NO WEAPONS YET")]
    [InlineData(1, true, "WEAPONS  ·  1 PART")]
    [InlineData(3, true, "WEAPONS  ·  3 PARTS")]
    [InlineData(4, false, null)]
    [InlineData(14, false, null)]
    public void Only_a_nearly_empty_tab_shows_its_caption(int count, bool shown, string? title)
    {
        var rig = WithWeapons(count);

        Assert.Equal(shown, Caption(rig).activeInHierarchy);
        if (title != null) Assert.Equal(title, CaptionTitle(rig));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_caption_gives_way_to_the_marker_and_returns_when_the_selection_goes()
    {
        var rig = WithWeapons(2);

        rig.Select(Weapon, 1);
        RunFrames(1);
        Assert.False(Caption(rig).activeSelf);
        Assert.True(rig.MarkerObjectsOf(Weapon).Visual.activeSelf);

        // Changing tabs drops the weapon selection, which is why the weapon caption is back on
        // return. Wheels shows its own caption because it owns a single part.
        rig.Garage.Tabs.OnSelectTab(rig.TabOf(TankComponentsType.Wheels));
        RunFrames(1);
        Assert.False(Caption(rig).activeInHierarchy);
        Assert.True(rig.Garage.Screen.Tabs[(int)TankComponentsType.Wheels].FewPartsCaption.activeInHierarchy);

        rig.Garage.Tabs.OnSelectTab(rig.TabOf(Weapon));
        RunFrames(1);
        Assert.True(Caption(rig).activeInHierarchy);
    }

    [Fact]
    public void A_sale_from_a_centred_row_recentres_the_rest_and_brings_the_caption_back()
    {
        var rig = WithWeapons(4);
        Assert.False(Caption(rig).activeSelf);
        int sold = rig.TabOf(Weapon).Cells[2].ComponentIndex;

        // Cell 2 is free, as slot 0 holds cell 0. The sale leaves parts 0, 1 and 3, brings the
        // count under the caption's limit and clears the selection that would hide it.
        Assert.True(rig.Select(Weapon, 2).TrySellCell(sold, 2));
        RunFrames(1);

        var cells = CellBounds(rig);
        Assert.Equal(3, cells.Length);
        Assert.Equal(View(rig).center.X, (cells[0].xMin + cells[^1].xMax) / 2f, 1);
        Assert.Equal(new[] { 0, 1, 3 }.Select(i => i % TestCatalogue.WEAPONS), rig.CellParts(Weapon));
        Assert.True(Caption(rig).activeSelf);
        Assert.Equal("WEAPONS  ·  3 PARTS", CaptionTitle(rig));
        Assert.Equal(1500, rig.Economy.CurrentMoney);
    }
}
