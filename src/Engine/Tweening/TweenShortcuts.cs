using System.Numerics;

namespace Engine;

/// <summary>
/// Ready-made tweens of engine objects. Each targets the object it changes (the transform, rectangle,
/// graphic, material, scrolled view or camera), so it dies with it and <see cref="Tweens.Kill"/> finds it.
/// Positions and rotations are in the world unless the name says local; rotations take the shortest way.
/// </summary>
public static class TweenShortcuts
{
    // Transforms (any component: the tween moves its object's transform).

    public static ValueTween<Vector3> TweenMove(this Component c, Vector3 endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);
    }

    public static ValueTween<float> TweenMoveY(this Component c, float endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.position.Y, v => { var p = t.position; p.Y = v; t.position = p; }, endValue, duration).SetTarget(t);
    }

    public static ValueTween<Vector3> TweenLocalMove(this Component c, Vector3 endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);
    }

    public static ValueTween<float> TweenLocalMoveX(this Component c, float endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.localPosition.X, v => { var p = t.localPosition; p.X = v; t.localPosition = p; }, endValue, duration).SetTarget(t);
    }

    /// <summary>The local height: only the local y moves.</summary>
    public static ValueTween<float> TweenLocalMoveY(this Component c, float endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.localPosition.Y, v => { var p = t.localPosition; p.Y = v; t.localPosition = p; }, endValue, duration).SetTarget(t);
    }

    public static ValueTween<Vector3> TweenScale(this Component c, Vector3 endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);
    }

    public static ValueTween<Vector3> TweenScale(this Component c, float endValue, float duration) =>
        c.TweenScale(new Vector3(endValue), duration);

    public static ValueTween<float> TweenScaleX(this Component c, float endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.localScale.X, v => { var s = t.localScale; s.X = v; t.localScale = s; }, endValue, duration).SetTarget(t);
    }

    /// <summary>Only the vertical scale.</summary>
    public static ValueTween<float> TweenScaleY(this Component c, float endValue, float duration)
    {
        var t = c.transform;
        return Tweens.To(() => t.localScale.Y, v => { var s = t.localScale; s.Y = v; t.localScale = s; }, endValue, duration).SetTarget(t);
    }

    /// <summary>World rotation toward Euler angles, the shortest way.</summary>
    public static RotationTween TweenRotate(this Component c, Vector3 endEuler, float duration)
    {
        var t = c.transform;
        return new RotationTween(() => t.rotation, q => t.rotation = q, endEuler, duration).SetTarget(t);
    }

    /// <summary>Local rotation toward Euler angles, the shortest way.</summary>
    public static RotationTween TweenLocalRotate(this Component c, Vector3 endEuler, float duration)
    {
        var t = c.transform;
        return new RotationTween(() => t.localRotation, q => t.localRotation = q, endEuler, duration).SetTarget(t);
    }

    /// <summary>Punches the local position by <paramref name="punch"/> and back.</summary>
    public static PunchTween TweenPunchPosition(this Component c, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = c.transform;
        return new PunchTween(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);
    }

    /// <summary>Punches the local scale by <paramref name="punch"/> and back.</summary>
    public static PunchTween TweenPunchScale(this Component c, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = c.transform;
        return new PunchTween(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);
    }

    // User-interface rectangles.

    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, duration).SetTarget(rt);

    public static ValueTween<float> TweenAnchorPosX(this RectTransform rt, float endValue, float duration) =>
        Tweens.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), endValue, duration).SetTarget(rt);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rt, float endValue, float duration) =>
        Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), endValue, duration).SetTarget(rt);

    /// <summary>The anchored position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static JumpTween TweenJumpAnchorPos(this RectTransform rt, Vector2 endValue, float jumpPower, int numJumps, float duration) =>
        new JumpTween(() => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, jumpPower, numJumps, duration).SetTarget(rt);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, endValue, duration).SetTarget(rt);

    public static PunchTween TweenPunchAnchorPos(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(() => new Vector3(rt.anchoredPosition, 0f), v => rt.anchoredPosition = new Vector2(v.X, v.Y), new Vector3(punch, 0f), duration, vibrato, elasticity).SetTarget(rt);

    // Colours.

    /// <summary>The colour of an image or a text label.</summary>
    public static ValueTween<Color> TweenColor(this Graphic g, Color endValue, float duration) =>
        Tweens.To(() => g.color, v => g.color = v, endValue, duration).SetTarget(g);

    public static ValueTween<float> TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), endAlpha, duration).SetTarget(g);

    public static ValueTween<Color> TweenColor(this Material m, Color endValue, float duration) =>
        Tweens.To(() => m.color, v => m.color = v, endValue, duration).SetTarget(m);

    public static ValueTween<float> TweenFade(this Material m, float endAlpha, float duration) =>
        Tweens.To(() => m.color.a, v => m.color = m.color.WithAlpha(v), endAlpha, duration).SetTarget(m);

    public static ValueTween<float> TweenFade(this CanvasGroup g, float endAlpha, float duration) =>
        Tweens.To(() => g.alpha, v => g.alpha = v, endAlpha, duration).SetTarget(g);

    // Text, scrolled views, image fill.

    /// <summary>Reveals <paramref name="endValue"/> over the label's current text (see <see cref="TextRevealTween"/>).</summary>
    public static TextRevealTween TweenText(this Text label, string endValue, float duration, bool richText = true) =>
        new TextRevealTween(() => label.text, v => label.text = v, endValue, duration, richText).SetTarget(label);

    public static ValueTween<float> TweenHorizontalNormalizedPos(this ScrollRect view, float endValue, float duration) =>
        Tweens.To(() => view.horizontalNormalizedPosition, v => view.horizontalNormalizedPosition = v, endValue, duration).SetTarget(view);

    public static ValueTween<float> TweenVerticalNormalizedPos(this ScrollRect view, float endValue, float duration) =>
        Tweens.To(() => view.verticalNormalizedPosition, v => view.verticalNormalizedPosition = v, endValue, duration).SetTarget(view);

    public static ValueTween<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, endValue, duration).SetTarget(image);

    // Cameras.

    public static ValueTween<float> TweenFieldOfView(this Camera cam, float endValue, float duration) =>
        Tweens.To(() => cam.fieldOfView, v => cam.fieldOfView = v, endValue, duration).SetTarget(cam);

    // Kills.

    /// <summary>Kills the tweens that target this component's transform and this component itself.</summary>
    public static int KillTweens(this Component c, bool complete = false) =>
        Tweens.Kill(c, complete) + (c is Transform ? 0 : Tweens.Kill(c.transform, complete));
}
