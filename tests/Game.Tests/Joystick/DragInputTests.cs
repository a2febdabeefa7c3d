/*
 * Tests how InputCamera turns pointer drags into a scaled offset and raises begin, drag and end
 * events. DragInput builds one on a canvas with a chosen reference width, and At makes the pointer
 * events that the tests pass to the handlers by hand, in begin, drag, end order.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.TouchInput;

public sealed class DragInputTests : GameWorldTest
{
    static InputCamera DragInput(float referenceWidth)
    {
        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(referenceWidth, 1920f));
        return UiBuild.Rect("Aim", canvas.transform).gameObject
            .AddComponent<InputCamera>(c => c.Set("_canvasScaler", canvas.GetComponent<CanvasScaler>()!));
    }

    static PointerEventData At(float x, float y, PointerEventData.InputButton button = PointerEventData.InputButton.Left) =>
        new() { position = new Vector2(x, y), button = button };

    /// <summary>
    /// The pointer moves 200 pixels. The result is pixels × reference width / screen width / 100,
    /// so 2 on a 1080 screen and 1 on a screen twice as wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 2f)]
    [InlineData(2160, 1f)]
    public void A_drag_is_scaled_to_the_reference_width(int screenWidth, float expectedX)
    {
        Screen.SetSize(screenWidth, 1920);
        var input = DragInput(1080f);
        var drags = new List<Vector2>();
        input.OnDragEvent += drags.Add;

        input.OnBeginDrag(At(100f, 500f));
        input.OnDrag(At(300f, 500f));

        Assert.Equal(new[] { new Vector2(expectedX, 0f) }, drags);
        Assert.Equal(new Vector2(expectedX, 0f), input.InputDelta);
    }

    [Fact]
    public void The_scale_is_taken_once_and_kept_when_the_screen_changes()
    {
        Screen.SetSize(1080, 1920);
        var input = DragInput(1080f);
        input.OnBeginDrag(At(100f, 500f));
        input.OnDrag(At(300f, 500f));
        Assert.Equal(new Vector2(2f, 0f), input.InputDelta);

        Screen.SetSize(2160, 1920);
        // The same position gives 2 again, so the offset is measured from where the drag began,
        // not from the last event. A scale taken anew for the wider screen would give 1.
        input.OnDrag(At(300f, 500f));

        Assert.Equal(new Vector2(2f, 0f), input.InputDelta);
    }

    [Fact]
    public void Begin_and_end_carry_zero_and_the_offset_returns_to_zero_after_the_end()
    {
        var input = DragInput(1280f);
        var events = new List<(string, Vector2)>();
        input.OnBeginDragEvent += v => events.Add(("begin", v));
        input.OnEndDragEvent += v => events.Add(("end", v));

        input.OnBeginDrag(At(10f, 10f));
        input.OnDrag(At(500f, 300f));
        input.OnEndDrag(At(500f, 300f));
        // Starts a second drag elsewhere, to show that nothing of the first one's offset is
        // carried over.
        input.OnBeginDrag(At(40f, 40f));

        Assert.Equal(new[] { ("begin", Vector2.Zero), ("end", Vector2.Zero), ("begin", Vector2.Zero) }, events);
        Assert.Equal(Vector2.Zero, input.InputDelta);
    }

    [Theory]
    [InlineData(PointerEventData.InputButton.Right)]
    [InlineData(PointerEventData.InputButton.Middle)]
    public void Secondary_buttons_do_not_drag(PointerEventData.InputButton button)
    {
        var input = DragInput(1280f);
        int raised = 0;
        input.OnBeginDragEvent += _ => raised++;
        input.OnDragEvent += _ => raised++;
        input.OnEndDragEvent += _ => raised++;

        // The whole sequence uses the secondary button, so each of the three handlers has to
        // ignore it by itself.
        input.OnBeginDrag(At(0f, 0f, button));
        input.OnDrag(At(200f, 0f, button));
        input.OnEndDrag(At(200f, 0f, button));

        Assert.Equal(0, raised);
        Assert.Equal(Vector2.Zero, input.InputDelta);
    }
}
