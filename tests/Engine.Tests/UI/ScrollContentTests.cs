/*
 * Checks that a scroll view pulls its content back when cells vanish while it is scrolled to the
 * end. The helper builds the strip, scrolls it and gives it speed; the test hides cells, calls
 * KeepContentInView and measures the offset left.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ScrollContentTests : WorldTest
{
    /// <summary>A 400-wide strip of ten 100-wide cells, scrolled to its end.</summary>
    static (ScrollRect view, RectTransform content) ScrolledStrip()
    {
        var canvas = OverlayCanvas();
        var area = UiBuild.Rect("Area", canvas.transform).Place(Vector2.Zero, new Vector2(300f, 500f), new Vector2(400f, 100f), Vector2.Zero);
        var view = UiBuild.HorizontalScroll("Strip", area.transform, out var content, spacing: 0f);
        for (int i = 0; i < 10; i++) UiBuild.Image($"Cell {i}", content.transform, null, Color.White).rectTransform.sizeDelta = new Vector2(100f, 100f);
        Frame(Vector2.Zero);
        view.horizontalNormalizedPosition = 1f;
        view.velocity = new Vector2(-500f, 0f);
        return (view, content);
    }

    /// <summary>
    /// Positive when content is hidden to the left of the view; at the end of ten cells it is 1000
    /// − 400 = 600.
    /// </summary>
    static float ViewLeftMinusContentLeft(ScrollRect view) => view.viewport!.rect.xMin - view.ContentBoundsInView().xMin;

    /// <summary>
    /// Six cells are 600 wide, so at most 200 can be hidden. Four or fewer fit the view and start
    /// at its left edge.
    /// </summary>
    [Theory]
    // cells left, content offset into the view afterwards
    [InlineData(10, 600f)]
    [InlineData(6, 200f)]
    [InlineData(4, 0f)]
    [InlineData(2, 0f)]
    [InlineData(0, 0f)]
    public void A_strip_that_lost_cells_is_brought_back_inside_its_view(int left, float offset)
    {
        var (view, content) = ScrolledStrip();
        for (int i = content.childCount - 1; i >= left; i--) content.GetChild(i).gameObject.SetActive(false);

        view.KeepContentInView();

        Assert.Equal(offset, ViewLeftMinusContentLeft(view), 3);
        // Speed is dropped even with all ten cells left, where the offset does not change.
        Assert.Equal(Vector2.Zero, view.velocity);
    }
}
