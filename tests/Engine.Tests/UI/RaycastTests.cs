/*
 * Checks which images a screen point hits, and that drawing visits them in the matching order. The
 * constructor stacks overlapping boxes across two root canvases and two nested ones, so that
 * hierarchy order and sorting order both matter. Hits are listed front to back and drawing runs
 * back to front. A clipping mask is tested on a further canvas, and a second class repeats the
 * idea for a canvas standing in the world.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class RaycastTests : WorldTest
{
    readonly Image _inline, _back, _mid, _glass, _front, _popup;

    public RaycastTests()
    {
        // Made before the back canvas, but its higher order puts it in front.
        var front = OverlayCanvas("Front", sortingOrder: 5);
        var back = OverlayCanvas("Back", sortingOrder: 0);

        // A nested canvas without its own sorting stays in its parent's order. As the first child
        // it is drawn first, and therefore ends up behind everything else.
        var inlineCanvas = UiBuild.Rect("Inline canvas", back.transform).Stretch().gameObject.AddComponent<Canvas>();
        _inline = Box("inline", inlineCanvas.transform, new(200f, 200f), new(400f, 400f));
        _back = Box("back", back.transform, new(200f, 200f), new(400f, 400f));
        _mid = Box("mid", back.transform, new(200f, 200f), new(200f, 200f));
        // This nested canvas overrides its sorting with order 10, which lifts it above the front
        // canvas at 5 even though its parent is at 0.
        var popupCanvas = UiBuild.Rect("Popup canvas", back.transform).Stretch().gameObject.AddComponent<Canvas>(c =>
        {
            c.overrideSorting = true;
            c.sortingOrder = 10;
        });
        _popup = Box("popup", popupCanvas.transform, new(200f, 200f), new(50f, 50f));
        // Covers the same area as the back image and is drawn over it, but does not catch, so it
        // shows up in the drawing test and never in the hits.
        _glass = Box("glass", back.transform, new(200f, 200f), new(400f, 400f), catches: false);
        _front = Box("front", front.transform, new(200f, 200f), new(100f, 100f));
        Frame(Vector2.Zero);
    }

    static string[] Names(Vector2 at) => EventSystem.RaycastAll(at).Select(h => h.gameObject!.name).ToArray();

    /// <summary>
    /// The boxes share a centre at (200, 200) and differ in half width: popup 25, front 50, mid
    /// 100, back and inline 200. Moving the point outwards drops them one by one; at 240, for
    /// instance, the popup, which ends at 225, is gone.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, new[] { "popup", "front", "mid", "back", "inline" })]
    [InlineData(240f, 240f, new[] { "front", "mid", "back", "inline" })]
    [InlineData(290f, 290f, new[] { "mid", "back", "inline" })]
    [InlineData(390f, 10f, new[] { "back", "inline" })]
    [InlineData(500f, 500f, new string[0])]
    public void The_ray_cast_returns_every_catching_hit_front_to_back(float x, float y, string[] expected)
    {
        Assert.Equal(expected, Names(new Vector2(x, y)));
    }

    [Fact]
    public void Switching_catching_off_or_blocking_a_group_drops_hits_and_order_follows_the_sorting_order()
    {
        _front.raycastTarget = false;
        _mid.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // An order of -1 puts the popup behind its own parent canvas, so it moves from first place
        // to last. No frame is run, so the next cast must see these changes at once.
        _popup.GetComponentInParent<Canvas>()!.sortingOrder = -1;

        Assert.Equal(new[] { "back", "inline", "popup" }, Names(new Vector2(200f, 200f)));
    }

    [Fact]
    public void Drawing_runs_back_to_front_in_the_same_order_including_non_catching_images()
    {
        var colours = new Dictionary<Image, Color>();
        var all = new[] { _inline, _back, _mid, _popup, _glass, _front };
        for (int i = 0; i < all.Length; i++)
        {
            // Each image gets its own shade of red, because the recorded quads carry no name and
            // are traced back to their image by colour.
            all[i].color = new Color(i / 10f, 0f, 0f, 1f);
            colours[all[i]] = all[i].color;
        }
        var backend = new RecordingBackend();
        RenderPipeline.Render(backend);

        var drawn = backend.Quads.Select(q => colours.First(kv => kv.Value == q.Color).Key.name).ToArray();
        // Glass follows the hierarchy in the back canvas; front and popup come later through their
        // orders, 5 and 10.
        Assert.Equal(new[] { "inline", "back", "mid", "glass", "front", "popup" }, drawn);
    }

    [Fact]
    public void A_clipping_mask_hides_and_stops_what_lies_outside_it()
    {
        var canvas = OverlayCanvas("Masked", sortingOrder: 20);
        var window = UiBuild.Rect("Window", canvas.transform).Place(Vector2.Zero, new Vector2(1000f, 100f), new Vector2(100f, 100f), Vector2.Zero);
        window.gameObject.AddComponent<RectMask2D>();
        // Positions count from the window's corner, so the box covers x 850 to 1250 while the
        // window shows only 1000 to 1100. The point at 1120 is thus inside the box but outside the
        // mask.
        Box("inside", window.transform, new Vector2(50f, 50f), new Vector2(400f, 40f));

        Assert.Equal("inside", Names(new Vector2(1050f, 150f))[0]);
        Assert.DoesNotContain("inside", Names(new Vector2(1120f, 150f)));
        var backend = new RecordingBackend();
        RenderPipeline.Render(backend);
        // The clip is position followed by size in pixels, not two corners.
        Assert.Contains(new Vector4(1000f, 100f, 100f, 100f), backend.Clips);
    }
}

/// <summary>
/// Covers a canvas that has a place and size in world units and is seen in perspective, with no
/// camera assigned to it.
/// </summary>
public sealed class WorldSpaceCanvasTests : WorldTest
{
    [Fact]
    public void A_world_canvas_is_drawn_and_hit_through_the_main_camera()
    {
        // The tag is what lets the canvas find this camera, as the last assertion confirms.
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = UiBuild.Canvas("Name tag", renderMode: RenderMode.WorldSpace);
        canvas.transform.position = new Vector3(0f, 0f, 10f);
        canvas.rectTransform.sizeDelta = new Vector2(4f, 2f);
        var plate = UiBuild.Image("Plate", canvas.transform, null, Color.White);
        plate.rectTransform.Stretch();
        Frame(Vector2.Zero);

        Assert.Equal("Plate", Assert.Single(EventSystem.RaycastAll(new Vector2(640f, 360f))).gameObject!.name);
        Assert.Empty(EventSystem.RaycastAll(new Vector2(100f, 360f)));

        var backend = new RecordingBackend();
        RenderPipeline.Render(backend);
        var q = Assert.Single(backend.Quads);
        // Half the view angle is 30 degrees, so at distance 10 the 360 pixels of half the screen
        // cover 10 × tan 30° ≈ 5.77 units, about 62.4 pixels per unit. The plate reaches 2 units
        // to the left and 1 up from the screen's centre.
        float pixelsPerUnit = 360f / (10f * MathF.Tan(30f * Mathf.Deg2Rad));
        Assert.Equal(640f - 2f * pixelsPerUnit, q.BottomLeft.X, 2);
        Assert.Equal(360f + pixelsPerUnit, q.TopRight.Y, 2);
        Assert.Same(cam, plate.canvas!.eventCamera);
    }
}
