/*
 * Checks where rectangles land on the screen and how positions convert between canvas units, world
 * space and pixels. Tests set a screen size, place rectangles through UiBuild, usually run a
 * frame, then compare their corners in pixels using the small helpers at the top. Overlay canvases
 * pass a null camera, since their world positions are already pixels, while the camera canvas
 * passes the camera that shows it.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LayoutTests : WorldTest
{
    /// <summary>
    /// GetWorldCorners goes round from the bottom left: bottom left, top left, top right, bottom
    /// right. Indices 0 and 2 are therefore opposite corners and enough to pin down an upright
    /// rectangle.
    /// </summary>
    static Vector2 BottomLeft(RectTransform rt, Camera? cam = null) => Corner(rt, 0, cam);
    static Vector2 TopRight(RectTransform rt, Camera? cam = null) => Corner(rt, 2, cam);

    static Vector2 Corner(RectTransform rt, int i, Camera? cam)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(cam, corners[i]);
    }

    /// <summary>
    /// Scales and projections are computed in floats, so points are compared by distance in pixels
    /// and not for equality.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Place gets no pivot here, so the pivot equals the anchor: a child anchored at (1, 1) hangs
    /// by its own top right corner. Its size is 100 by 50 canvas units, before scaling.
    /// </summary>
    static RectTransform Child(Canvas canvas, Vector2 anchor, Vector2 anchored)
    {
        var rt = UiBuild.Rect("Child", canvas.transform);
        rt.Place(anchor, anchored, new Vector2(100f, 50f));
        return rt;
    }

    /// <summary>
    /// Match 0 scales by width, 1600 / 800 = 2; match 1 by height, 900 / 600 = 1.5; match 0.5 takes
    /// the geometric mean, √(2 × 1.5) ≈ 1.732, which makes a 100 unit width 173.2 pixels. In the
    /// last row both ratios are 2/3, so the offset of -30 becomes -20 pixels.
    /// </summary>
    [Theory]
    // screen, reference, match, anchor (= pivot), anchored position, expected bottom-left and top-right pixels
    [InlineData(1600, 900, 800, 600, 0f, 0f, 0f, 10f, 20f, 20f, 40f, 220f, 140f)]
    [InlineData(1600, 900, 800, 600, 0f, 1f, 1f, -10f, -20f, 1380f, 760f, 1580f, 860f)]
    [InlineData(1600, 900, 800, 600, 0f, 0.5f, 0.5f, 0f, 0f, 700f, 400f, 900f, 500f)]
    [InlineData(1600, 900, 800, 600, 0f, 1f, 0f, 0f, 0f, 1400f, 0f, 1600f, 100f)]
    [InlineData(1600, 900, 800, 600, 0f, 0f, 1f, 0f, 0f, 0f, 800f, 200f, 900f)]
    [InlineData(1600, 900, 800, 600, 1f, 0.5f, 0.5f, 100f, 0f, 875f, 412.5f, 1025f, 487.5f)]
    [InlineData(1600, 900, 800, 600, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 173.20508f, 86.60254f)]
    [InlineData(1280, 720, 1920, 1080, 0.5f, 1f, 1f, -30f, -30f, 1193.3334f, 666.6667f, 1260f, 700f)]
    public void Anchored_children_of_a_scaled_canvas_land_on_the_expected_pixels(
        int screenW, int screenH, float refW, float refH, float match,
        float anchorX, float anchorY, float posX, float posY,
        float blX, float blY, float trX, float trY)
    {
        Screen.SetSize(screenW, screenH);
        var canvas = UiBuild.Canvas("Canvas", 0, new Vector2(refW, refH), match);
        var child = Child(canvas, new Vector2(anchorX, anchorY), new Vector2(posX, posY));
        Frame(Vector2.Zero);

        Near(new Vector2(blX, blY), BottomLeft(child));
        Near(new Vector2(trX, trY), TopRight(child));

        // The image is added only now, to show that drawing uses the same corners the layout
        // reported.
        var backend = new RecordingBackend();
        child.gameObject.AddComponent<Image>();
        RenderPipeline.Render(backend);
        var quad = Assert.Single(backend.Quads);
        Near(new Vector2(blX, blY), quad.BottomLeft);
        Near(new Vector2(trX, trY), quad.TopRight);
    }

    [Fact]
    public void A_screen_resize_lays_stretched_and_cornered_children_out_again()
    {
        var canvas = UiBuild.Canvas("Canvas", 0, new Vector2(800f, 600f), 0f);
        var panel = UiBuild.Rect("Panel", canvas.transform).Stretch(10f, 10f, 10f, 10f);
        var badge = UiBuild.Rect("Badge", panel.transform).Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(20f, 20f));
        Frame(Vector2.Zero);
        // Match 0 scales by width alone, so the 10 unit margins become 16 pixels.
        float s = 1280f / 800f;
        Near(new Vector2(10f * s, 10f * s), BottomLeft(panel));
        Near(new Vector2(1280f - 10f * s, 720f - 10f * s), TopRight(badge));

        Screen.SetSize(1600, 1200);
        Frame(Vector2.Zero);

        // The scale is now 2, so the margins are 20 pixels. The badge was not touched itself: it
        // follows because it is anchored to the corner of the stretched panel.
        Near(new Vector2(20f, 20f), BottomLeft(panel));
        Near(new Vector2(1580f, 1180f), TopRight(panel));
        Near(new Vector2(1580f, 1180f), TopRight(badge));
        // The rect is in canvas units, so the scale does not show in it: 800 − 20 by 600 − 20.
        Assert.Equal(new Vector2(780f, 580f), panel.rect.size);
    }

    [Fact]
    public void Moving_the_transform_directly_updates_the_anchored_position()
    {
        var canvas = OverlayCanvas();
        var rt = UiBuild.Rect("Button", canvas.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 40f), new Vector2(50f, 50f));
        // The canvas centre is (640, 360), and the anchored offset of (30, 40) is added to it.
        Assert.Equal(new Vector3(670f, 400f, 0f), rt.position);

        rt.transform.position = new Vector3(100f, 200f, 0f);

        // No frame runs between the changes, so position and anchored position must stay in step
        // as soon as either is set.
        Assert.Equal(new Vector2(100f - 640f, 200f - 360f), rt.anchoredPosition);
        rt.anchoredPosition = new Vector2(30f, 40f);
        Assert.Equal(new Vector3(670f, 400f, 0f), rt.position);
    }

    [Fact]
    public void Reparenting_keeps_the_local_layout_or_the_world_position_as_asked()
    {
        var canvas = OverlayCanvas();
        var left = UiBuild.Rect("Left", canvas.transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        var right = UiBuild.Rect("Right", canvas.transform).Place(Vector2.One, Vector2.Zero, new Vector2(200f, 200f));
        var item = UiBuild.Rect("Item", left.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(5f, 5f), new Vector2(10f, 10f));

        item.SetParent(right.transform, worldPositionStays: false);
        Assert.Equal(new Vector2(5f, 5f), item.anchoredPosition);
        // The right panel hangs from the screen's top right corner, so its centre is (1180, 620),
        // and the item keeps its offset of 5 from there.
        Assert.Equal(new Vector3(1280f - 100f + 5f, 720f - 100f + 5f, 0f), item.position);

        item.transform.SetParent(left.transform, true);
        Assert.Equal(new Vector3(1280f - 100f + 5f, 720f - 100f + 5f, 0f), item.position);
        // The item stays at (1185, 625) in the world while its anchor moves to the left panel's
        // centre, (100, 100), so the offset is rewritten as (1085, 525).
        Assert.Equal(new Vector2(1185f - 100f, 625f - 100f), item.anchoredPosition);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        var canvas = UiBuild.Canvas("Canvas", 0, new Vector2(640f, 360f), 0f);
        var rt = UiBuild.Rect("Pad", canvas.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        Frame(Vector2.Zero);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(660f, 370f), null, out var local));
        // The canvas scale is 2, so 20 and 10 pixels from the centre are 10 and 5 local units.
        Near(new Vector2(10f, 5f), local);
        Near(new Vector2(660f, 370f), RectTransformUtility.LocalPointToScreenPoint(rt, local, null));
        // The pad is 200 pixels wide around x = 640, so its right edge is at 740, between the two
        // points tried.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(739f, 359f), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(741f, 359f), null));
    }

    [Fact]
    public void A_camera_canvas_puts_its_children_on_the_same_pixels_as_an_overlay()
    {
        var camObject = new GameObject("Camera");
        // The camera is moved and turned, so the canvas only matches the overlay if it is laid out
        // in front of the camera, whatever its pose.
        camObject.transform.position = new Vector3(3f, 2f, -5f);
        camObject.transform.rotation = Rotation.Euler(10f, 30f, 0f);
        var cam = camObject.AddComponent<Camera>();
        var overlay = UiBuild.Canvas("Overlay", 0, new Vector2(640f, 360f), 0.5f);
        var camCanvas = UiBuild.Canvas("Camera canvas", 0, new Vector2(640f, 360f), 0.5f, RenderMode.ScreenSpaceCamera);
        camCanvas.worldCamera = cam;
        var a = Child(overlay, new Vector2(1f, 0f), new Vector2(-20f, 30f));
        var b = Child(camCanvas, new Vector2(1f, 0f), new Vector2(-20f, 30f));
        Frame(Vector2.Zero);

        Near(BottomLeft(a), BottomLeft(b, cam), 0.05f);
        Near(TopRight(a), TopRight(b, cam), 0.05f);
        // At scale 2 the child's pivot is at pixel (1240, 60), so this point is (-20, 20) in local
        // units. The ray through the turned camera must give the same as the flat overlay.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(b, new Vector2(1200f, 100f), cam, out var local));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(a, new Vector2(1200f, 100f), null, out var expected));
        Near(expected, local, 0.05f);
    }
}
