/*
 * Checks what the UI hands to the render backend, and how a slider reads the pointer. Tests build
 * images, text or groups on an unscaled 1280 by 720 canvas, call RenderPipeline.Render with a
 * RecordingBackend, and compare the recorded quads and texts. Quads are looked up by index, so the
 * order of drawing is part of what is checked. The slider test feeds mouse frames instead and
 * never renders.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class DrawTests : WorldTest
{
    readonly Canvas _canvas;
    readonly RecordingBackend _backend = new();

    public DrawTests() => _canvas = UiBuild.Canvas("Canvas");

    /// <summary>
    /// The picture is centred on (200, 200), so it covers x 100 to 300 and y 150 to 250, which the
    /// expected corners below are worked out from. Without a sprite it falls back to the plain
    /// white one.
    /// </summary>
    Image Picture(ImageType type, Sprite? sprite = null)
    {
        var image = Box("Picture", _canvas.transform, new Vector2(200f, 200f), new Vector2(200f, 100f));
        image.type = type;
        image.sprite = sprite ?? UiShapes.White;
        return image;
    }

    [Fact]
    public void A_horizontal_fill_draws_the_filled_share_with_the_matching_part_of_the_picture()
    {
        var image = Picture(ImageType.Filled);
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0.25f;

        RenderPipeline.Render(_backend);

        // A quarter of the 200 pixel width is 50, so the quad ends at x = 150 while its height
        // stays whole. The texture range shrinks by the same share, so the picture is cut off, not
        // squeezed.
        var q = Assert.Single(_backend.Quads);
        Assert.Equal(new Vector2(100f, 150f), q.BottomLeft);
        Assert.Equal(new Vector2(150f, 250f), q.TopRight);
        Assert.Equal(new Vector4(0f, 0f, 0.25f, 1f), q.Uv);
    }

    /// <summary>
    /// A quarter that is only partly reached still costs a quad: 0.3 of the circle is 1.2 quarters,
    /// so two quads, and 0.1 is 0.4 of a quarter, so one.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0.3f, 2)]
    [InlineData(0.1f, 1)]
    [InlineData(0f, 0)]
    public void A_radial_fill_draws_one_quad_per_quarter_reached(float amount, int quads)
    {
        var image = Picture(ImageType.Filled);
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = amount;

        RenderPipeline.Render(_backend);

        Assert.Equal(quads, _backend.Quads.Count);
        if (amount == 0.5f)
        {
            // Top origin, clockwise: the right half.
            Assert.All(_backend.Quads, q => Assert.True(q.BottomLeft.X >= 200f && q.TopRight.X <= 300f));
        }
    }

    [Fact]
    public void A_sliced_picture_keeps_its_corners_and_stretches_its_middle()
    {
        Picture(ImageType.Sliced, UiShapes.RoundedBox(32, 32, 8));

        RenderPipeline.Render(_backend);

        // Three rows of three pieces, with the bottom left corner first and the middle at index 4.
        // Corners are 9 pixels wide here although the box is made with 8, so the middle ends at
        // 300 − 9 = 291 and 250 − 9 = 241.
        Assert.Equal(9, _backend.Quads.Count);
        var corner = _backend.Quads[0];
        Assert.Equal(new Vector2(100f, 150f), corner.BottomLeft);
        Assert.Equal(new Vector2(109f, 159f), corner.TopRight);
        var middle = _backend.Quads[4];
        Assert.Equal(new Vector2(291f, 241f), middle.TopRight);
    }

    /// <summary>
    /// The recording backend measures "GO" at size 20 as 20 by 20 pixels. Centred on (200, 200) it
    /// starts at 190, 190; at the upper left it starts at 100 and 250 − 20 = 230; at the lower
    /// right at 300 − 20 = 280 and 150.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 190f, 190f)]
    [InlineData(TextAnchor.UpperLeft, 100f, 230f)]
    [InlineData(TextAnchor.LowerRight, 280f, 150f)]
    public void Text_is_placed_by_its_alignment_at_the_exact_string(TextAnchor alignment, float x, float y)
    {
        var holder = Box("Holder", _canvas.transform, new Vector2(200f, 200f), new Vector2(200f, 100f));
        // Only the holder's image is switched off. Its object stays active, so the label below it
        // is still drawn.
        holder.enabled = false;
        UiBuild.Text("Label", holder.transform, "GO", 20f, Color.White, alignment);

        RenderPipeline.Render(_backend);

        var t = Assert.Single(_backend.Texts);
        Assert.Equal("GO", t.Text);
        Assert.Equal(new Vector2(x, y), t.BottomLeft);
        Assert.Equal(20f, t.Size);
    }

    [Fact]
    public void Text_size_follows_the_canvas_scale_and_rich_text_tags_are_not_drawn()
    {
        // Twice the 800 by 600 reference size in both directions, so the canvas scale is 2 and a
        // 30 point label is drawn at 60.
        Screen.SetSize(1600, 1200);
        var scaled = UiBuild.Canvas("Scaled", 1, new Vector2(800f, 600f));
        var label = UiBuild.Text("Label", scaled.transform, "<b>#1</b>", 30f, Color.White);
        Frame(Vector2.Zero);

        RenderPipeline.Render(_backend);

        var t = Assert.Single(_backend.Texts);
        Assert.Equal("#1", t.Text);
        Assert.Equal(60f, t.Size);
        Assert.Equal("<b>#1</b>", label.text);
    }

    [Fact]
    public void A_group_fades_everything_below_it_and_a_hidden_object_draws_nothing()
    {
        var panel = Box("Panel", _canvas.transform, new Vector2(400f, 400f), new Vector2(100f, 100f));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var child = UiBuild.Image("Child", panel.transform, null, new Color(1f, 0f, 0f, 0.8f));
        var hidden = Box("Hidden", _canvas.transform, new Vector2(10f, 10f), new Vector2(5f, 5f));
        hidden.gameObject.SetActive(false);

        RenderPipeline.Render(_backend);

        // The panel is drawn before its child, so index 1 is the child: its own alpha 0.8 times
        // the group's 0.5 gives 0.4. A third quad would mean the inactive box was drawn.
        Assert.Equal(2, _backend.Quads.Count);
        Assert.Equal(0.4f, _backend.Quads[1].Color.a, 5);
    }

    [Fact]
    public void A_slider_takes_the_value_under_the_pointer_and_reports_it()
    {
        var holder = UiBuild.Rect("Holder", _canvas.transform).Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f), Vector2.Zero);
        var slider = UiBuild.Slider("Sensitivity", holder.transform, 0f, 2f, 1f, Color.Gray, Color.Green, Color.White);
        slider.GetComponent<RectTransform>()!.Stretch();
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);

        // The slider covers x 100 to 500 for values 0 to 2. At x = 400 the share is 0.75, so 1.5;
        // at x = 200 it is 0.25, so 0.5. Releasing at the same place must not report again.
        Frame(new Vector2(400f, 120f), down: true);
        Frame(new Vector2(200f, 120f), down: true);
        Frame(new Vector2(200f, 120f), down: false);

        Assert.Equal(new[] { 1.5f, 0.5f }, reported);
        Assert.Equal(0.25f, slider.fillRect!.anchorMax.X, 5);
    }
}
