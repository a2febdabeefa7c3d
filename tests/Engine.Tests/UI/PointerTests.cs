/*
 * Checks how mouse presses, drags and clicks are routed to objects. Two boxes, A and B, carry
 * recorders; tests feed one mouse state per frame and compare the event names in order. An object
 * that takes the press keeps receiving the pointer until release, and a click needs a release
 * without a drag. The last two tests apply the same rules to a button and to a scroll view with
 * buttons on it.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class PointerTests : WorldTest
{
    readonly Canvas _canvas;
    readonly EventRecorder _a, _b;

    public PointerTests()
    {
        _canvas = OverlayCanvas();
        _a = Box("A", _canvas.transform, new Vector2(200f, 200f), new Vector2(100f, 100f)).gameObject.AddComponent<EventRecorder>();
        _b = Box("B", _canvas.transform, new Vector2(600f, 200f), new Vector2(100f, 100f)).gameObject.AddComponent<EventRecorder>();
    }

    [Fact]
    public void Press_and_drag_stay_with_the_object_first_pressed()
    {
        Frame(new(200f, 200f));
        Frame(new(200f, 200f), down: true);
        // Five pixels is under the drag threshold, so this frame records nothing. The next one
        // passes it and records "begin" and "drag" together.
        Frame(new(205f, 200f), down: true);
        Frame(new(400f, 200f), down: true);
        Frame(new(600f, 200f), down: true);
        Frame(new(600f, 200f), down: false);

        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, _a.Events);
        Assert.Empty(_b.Events);
        Assert.Equal((Vector2)new(200f, 200f), _a.Detailed[0].position);
        Assert.Equal((Vector2)new(400f, 200f), _a.Detailed[2].position);
        Assert.Equal((Vector2)new(600f, 200f), _a.Detailed[3].position);
        Assert.All(_a.Detailed, d => Assert.Equal(EventSystem.MousePointerId, d.pointer));
    }

    /// <summary>
    /// The threshold is 10 pixels and reaching it exactly already starts a drag. The box extends 50
    /// pixels from its centre, so the release is over A in all three cases, and the missing click
    /// comes from the drag alone.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "down", "up", "click" })]
    [InlineData(9.9f, new[] { "down", "up", "click" })]
    [InlineData(10f, new[] { "down", "begin", "drag", "up", "end" })]
    public void The_drag_threshold_separates_a_click_from_a_drag(float move, string[] expected)
    {
        Frame(new(200f, 200f), down: true);
        Frame(new(200f + move, 200f), down: true);
        Frame(new(200f + move, 200f), down: false);

        Assert.Equal(expected, _a.Events);
    }

    [Fact]
    public void Releasing_over_another_object_clicks_neither()
    {
        Frame(new(200f, 200f), down: true);
        Frame(new(600f, 200f), down: true);
        Frame(new(600f, 200f), down: false);

        Assert.DoesNotContain("click", _a.Events);
        Assert.Empty(_b.Events);
    }

    [Fact]
    public void A_press_on_nothing_captures_nothing()
    {
        Frame(new(900f, 600f), down: true);
        // The button is already down when the pointer reaches A, so this is no new press, and the
        // release afterwards gives A neither "up" nor "click".
        Frame(new(200f, 200f), down: true);
        Frame(new(200f, 200f), down: false);

        Assert.Empty(_a.Events);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_hit()
    {
        // The label lies over A and takes the hit, but has no handler of its own, so the events
        // climb to its parent.
        var label = UiBuild.Text("Label", _a.transform, "A", 20f, Color.Black);
        label.raycastTarget = true;
        Frame(new(200f, 200f), down: true);
        Frame(new(200f, 200f), down: false);

        Assert.Equal(new[] { "down", "up", "click" }, _a.Events);
    }

    [Fact]
    public void A_button_clicks_only_when_interactable_and_not_dragged()
    {
        int clicks = 0;
        var button = UiBuild.Button("Button", _canvas.transform, "OK", () => clicks++);
        // Without the explicit pivot the button would hang from its corner, and the pointer at
        // (1000, 500) would no longer be over its middle.
        button.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(1000f, 500f), new Vector2(100f, 60f), new Vector2(0.5f, 0.5f));

        Frame(new(1000f, 500f), down: true);
        Frame(new(1000f, 500f), down: false);
        Assert.Equal(1, clicks);

        button.interactable = false;
        Frame(new(1000f, 500f), down: true);
        Frame(new(1000f, 500f), down: false);
        // The count still holds the first click, so 1 means the second press added nothing.
        Assert.Equal(1, clicks);
        Assert.Equal(button.colors.disabledColor, button.GetComponent<Image>()!.stateTint);
    }

    [Fact]
    public void Dragging_a_scrolled_view_from_a_button_on_it_scrolls_and_cancels_the_click()
    {
        int clicks = 0;
        var area = UiBuild.Rect("Area", _canvas.transform).Place(Vector2.Zero, new Vector2(300f, 500f), new Vector2(400f, 100f), Vector2.Zero);
        var view = UiBuild.HorizontalScroll("Strip", area.transform, out var content, spacing: 0f);
        // Inertia would let the strip glide on after release and make the final position depend on
        // speed.
        view.inertia = false;
        for (int i = 0; i < 10; i++)
        {
            var cell = UiBuild.Button($"Cell {i}", content.transform, $"{i}", () => clicks++);
            cell.GetComponent<RectTransform>()!.sizeDelta = new Vector2(100f, 100f);
        }
        // This frame runs before the press so the starting position can be checked: the strip
        // rests at its left end, with the first cell under the pointer.
        Frame(new(350f, 550f));
        Assert.Equal(0f, view.horizontalNormalizedPosition);

        Frame(new(350f, 550f), down: true);
        Frame(new(250f, 550f), down: true);
        Frame(new(150f, 550f), down: true);
        Frame(new(150f, 550f), down: false);

        Assert.Equal(0, clicks);
        // Ten 100 wide cells in a 400 wide view leave 600 to scroll. The pointer moved 200 to the
        // left, threshold included, so the position is a third.
        Assert.Equal(200f / 600f, view.horizontalNormalizedPosition, 3);
        // The cell must also lose its pressed tint once the drag has been taken over by the view.
        Assert.Equal(Color.White, content.GetChild(0).gameObject.GetComponent<Image>()!.stateTint);
    }
}
