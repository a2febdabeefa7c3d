using System.Numerics;

namespace Engine;

/// <summary>
/// The tweening facility's entry points: tweens of plain values through a getter and a setter (or a
/// callback), sequences, delayed calls, and kills by target. Shortcuts for transforms, rectangles,
/// graphics, materials, text, scrolled views and cameras are extension methods (<see cref="TweenShortcuts"/>),
/// and settings chain through <see cref="TweenSettings"/>.
/// </summary>
public static class Tweens
{
    /// <summary>The ease a new tween gets (sequences and punches start linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens alive (playing, paused or waiting).</summary>
    public static int ActiveCount => TweenRunner.Count;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, Mathf.LerpUnclamped);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, LerpColor);

    /// <summary>A number from one value to another, handed to <paramref name="onValue"/> on every update.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue) =>
        new ValueTween<float>(() => from, onValue, to, duration, Mathf.LerpUnclamped).From(from);

    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time, or of unscaled time (which runs while game time is frozen).</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled)
    {
        var t = new IntervalTween(seconds) { onComplete = callback, unscaled = unscaled };
        return t;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.KillTarget(target, complete);

    public static void KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    public static bool IsTweening(object target) => TweenRunner.Live.Any(t => Equals(t.target, target) && t.IsPlaying());

    internal static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}

/// <summary>Chained settings of a tween; each returns the tween itself, so its type is kept.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.delay = Math.Max(0f, seconds);
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.customEase = null;
        return t;
    }

    /// <summary>An ease with its overshoot (back eases) or its period (elastic eases).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrPeriod) where T : Tween
    {
        t.SetEase(ease);
        if (ease is Ease.InElastic or Ease.OutElastic or Ease.InOutElastic) t.period = overshootOrPeriod;
        else t.overshoot = overshootOrPeriod;
        return t;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.customEase = curve;
        return t;
    }

    /// <summary>Number of loops (-1 = endless) and how they follow each other.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>True: the tween runs on unscaled time, so it keeps going while game time is frozen.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.unscaled = unscaled;
        return t;
    }

    /// <summary>The object the tween belongs to; the tween dies with it and <see cref="Tweens.Kill"/> finds it by it.</summary>
    public static T SetTarget<T>(this T t, object target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Ties the tween's life to an object besides its target (and keeps a target-less tween past a scene change while the object lives).</summary>
    public static T SetLink<T>(this T t, EngineObject obj) where T : Tween
    {
        t.link = obj;
        return t;
    }

    /// <summary>Whether the tween dies when it completes (on by default).</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>Called when the tween begins playing after its delay, and again after a rewind that included the delay.</summary>
    public static T OnPlay<T>(this T t, Action callback) where T : Tween
    {
        t.onPlay = callback;
        return t;
    }

    /// <summary>Called once, the first time the tween begins after its delay.</summary>
    public static T OnStart<T>(this T t, Action callback) where T : Tween
    {
        t.onStart = callback;
        return t;
    }

    /// <summary>Called after every update that applied a value.</summary>
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween
    {
        t.onUpdate = callback;
        return t;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween
    {
        t.onStepComplete = callback;
        return t;
    }

    /// <summary>Called when the last loop ends.</summary>
    public static T OnComplete<T>(this T t, Action callback) where T : Tween
    {
        t.onComplete = callback;
        return t;
    }

    public static T OnKill<T>(this T t, Action callback) where T : Tween
    {
        t.onKill = callback;
        return t;
    }
}
