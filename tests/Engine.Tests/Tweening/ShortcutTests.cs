/*
 * Tests the shortcut methods that start a tween directly on a transform, rect, label or scroll
 * view. Most tests build a target, start the tween, step the world by tenths of a second and
 * compare the result with a value worked out by hand. Linear easing is set where a halfway value
 * is checked, so that half the time means half the distance.
 */
using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class ShortcutTests : WorldTest
{
    static void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) World.Tick(0.1f);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 0, not 340 back through 180. From 90 to
    /// 270 both ways are equally long, and the expected 180 settles that the angle rises.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(0f, 100f, 50f)]
    public void A_rotation_turns_toward_euler_angles_the_shortest_way(float fromY, float toY, float halfwayY)
    {
        var t = new GameObject("Turret").transform;
        t.eulerAngles = new Vector3(0f, fromY, 0f);
        t.TweenRotate(new Vector3(0f, toY, 0f), 1f).SetEase(Ease.Linear);

        Tick(5);

        // DeltaAngle yields a signed angle, so negative results are shifted by 360: -180 becomes
        // 180 and compares equal to the expected value.
        Assert.Equal(halfwayY, Mathf.DeltaAngle(0f, t.eulerAngles.Y) is var d && d < 0f ? d + 360f : d, 2);
    }

    [Fact]
    public void Incremental_endless_rotation_keeps_turning_on_unscaled_time()
    {
        var t = new GameObject("Spinner").transform;
        // Incremental loops each begin where the last one ended. After 2.5 s the angle is 2.5 × 90
        // = 225; loops that restarted would show 45. SetUpdate(true) is needed because the time
        // scale is zero.
        t.TweenRotate(new Vector3(0f, 0f, 90f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        Time.timeScale = 0f;

        Tick(25);

        Assert.Equal(225f, t.eulerAngles.Z, 2);
    }

    [Fact]
    public void A_punch_swings_and_settles_back_where_it_started()
    {
        var t = new GameObject("Label").transform;
        t.localScale = new Vector3(2f);
        var samples = new List<float>();
        // The scale starts at 2 with a punch of 1. It must rise above 2.5 and then dip below 2,
        // but elasticity 0.5 keeps the dip above 1.5.
        t.TweenPunchScale(new Vector3(1f), 1f, vibrato: 2, elasticity: 0.5f).OnUpdate(() => samples.Add(t.localScale.X));

        Tick(12);

        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.True(samples.Max() > 2.5f);
        Assert.True(samples.Min() < 2f && samples.Min() > 1.5f);
    }

    [Fact]
    public void A_jump_hops_above_the_straight_line_and_lands_on_the_end()
    {
        var canvas = OverlayCanvas();
        var rt = UiBuild.Rect("Hand", canvas.transform);
        rt.anchoredPosition = Vector2.Zero;
        rt.TweenJumpAnchorPos(new Vector2(100f, 0f), 50f, 1, 1f).SetEase(Ease.Linear);

        // Halfway along, x has covered 50 of 100 and the single hop is at its full height of 50.
        // At the end the height is back to zero.
        Tick(5);
        Assert.Equal(new Vector2(50f, 50f), rt.anchoredPosition);
        Tick(5);
        Assert.Equal(new Vector2(100f, 0f), rt.anchoredPosition);
    }

    /// <summary>
    /// Revealed letters replace old ones by position, so one letter of XY over abcdef gives Xbcdef.
    /// Tags cost no progress: "Hi there" has 8 visible letters, so 0.125 reveals one and yields
    /// &lt;b&gt;H. At full progress leftover old letters are gone.
    /// </summary>
    [Theory]
    [InlineData("", "Hello", 0.5f, "He")]
    [InlineData("3", "2", 0.5f, "3")]
    [InlineData("1", "GO", 0.5f, "G")]
    [InlineData("abcdef", "XY", 0.5f, "Xbcdef")]
    [InlineData("", "<b>Hi</b> there", 0.125f, "<b>H")]
    [InlineData("", "<b>Hi</b> there", 0.25f, "<b>Hi")]
    [InlineData("old", "<b>Hi</b>", 1f, "<b>Hi</b>")]
    public void Text_reveal_shows_the_new_text_from_the_left_over_the_old(string from, string to, float progress, string expected)
    {
        // The small addition stops a product that lands just under a whole number from losing a
        // letter to Floor.
        int count = (int)MathF.Floor(progress * Text.StripTags(to).Length + 1e-4f);
        Assert.Equal(expected, TextRevealTween.Reveal(from, to, count, richText: true));
    }

    [Fact]
    public void Scroll_position_vertical_scale_and_local_height_tweens_reach_their_ends()
    {
        var canvas = OverlayCanvas();
        var area = UiBuild.Rect("Area", canvas.transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 100f), Vector2.Zero);
        var view = UiBuild.HorizontalScroll("Strip", area.transform, out var content, spacing: 0f);
        // Twenty items of 50 with no spacing make 1000 of content in a 300 wide view. That leaves
        // 700 to scroll, and position 0.5 puts the content at -350.
        for (int i = 0; i < 20; i++) UiBuild.Rect($"Item {i}", content.transform).sizeDelta = new Vector2(50f, 50f);
        var bar = UiBuild.Image("Bar", canvas.transform, null, Color.Black);
        var root = new GameObject("Targets").transform;

        view.TweenHorizontalNormalizedPos(0.5f, 1f);
        bar.transform.TweenScaleY(0f, 0.5f);
        root.TweenLocalMoveY(55f, 0.6f);
        // One second is enough for all three tweens, the longest of which lasts exactly that.
        Tick(10);

        Assert.Equal(0.5f, view.horizontalNormalizedPosition, 4);
        Assert.Equal(-350f, content.anchoredPosition.X, 3);
        Assert.Equal(new Vector3(1f, 0f, 1f), bar.transform.localScale);
        Assert.Equal(new Vector3(0f, 55f, 0f), root.localPosition);
    }
}
