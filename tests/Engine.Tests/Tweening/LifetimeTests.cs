/*
 * Exercises how a tween ends or starts over: its target is destroyed, the scene changes, it is
 * killed, completed or rewound, or its setter throws. Tweens advance solely when World.Tick is
 * called with a time step, so each test picks the exact moment of the event. After that, IsActive,
 * callbacks and the animated value show what became of the tween.
 */
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class LifetimeTests : WorldTest
{
    [Fact]
    public void Destroying_the_target_kills_its_tween_without_completing_it()
    {
        var canvas = OverlayCanvas();
        var image = UiBuild.Image("Flash", canvas.transform, null, Color.White);
        bool completed = false, killed = false;
        var tween = image.TweenFade(0f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        // Ten ticks of 0.02 make 0.2 s, so the one-second fade is still under way when its target
        // is destroyed.
        for (int i = 0; i < 10; i++) World.Tick(0.02f);

        EngineObject.Destroy(image.gameObject);
        World.Tick(0.02f);
        float alphaAtDeath = image.color.a;
        // A further 1.2 s would carry a surviving fade past its end. The unchanged alpha proves
        // that nothing writes to the image any more.
        for (int i = 0; i < 60; i++) World.Tick(0.02f);

        Assert.False(tween.IsActive());
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(alphaAtDeath, image.color.a);
    }

    [Fact]
    public void A_scene_change_kills_tweens_tied_to_nothing_alive_and_keeps_those_linked_to_a_kept_object()
    {
        SceneManager.Register(0, new DelegateScene("A", () => { }));
        SceneManager.Register(1, new DelegateScene("B", () => { }));
        SceneManager.LoadNow(0);
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var sceneObject = new GameObject("Scene object");
        // The delays and the move last 5 s, so a single tick can't finish them and an inactive
        // tween must have been killed by the scene change.
        var loose = Tweens.DelayedCall(5f, () => { }, unscaled: false);
        // The link ties the call's life to the keeper, which survives the load. Without it this
        // call would be just like the loose one.
        var linked = Tweens.DelayedCall(5f, () => { }, unscaled: false).SetLink(keeper);
        var onSceneObject = sceneObject.transform.TweenMoveY(3f, 5f);

        SceneManager.LoadScene(1);
        World.Tick(0.02f);

        Assert.False(loose.IsActive());
        Assert.False(onSceneObject.IsActive());
        Assert.True(linked.IsActive());
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_complete_finishes_at_once()
    {
        float a = 0f, b = 0f;
        int completions = 0;
        var ta = Tweens.To(() => a, x => a = x, 4f, 1f).OnComplete(() => completions++);
        var tb = Tweens.To(() => b, x => b = x, 8f, 1f).OnComplete(() => completions++);
        World.Tick(0.1f);

        ta.Kill(complete: true);
        tb.Complete();
        // The tween is already dead, so this must do nothing. A second completion would raise the
        // count to 3.
        ta.Complete();

        Assert.Equal((4f, 8f), (a, b));
        Assert.Equal(2, completions);
        Assert.False(ta.IsActive());
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void Rewind_restores_the_start_including_the_delay_and_the_play_callback_comes_again()
    {
        float v = 1f;
        int plays = 0;
        var t = Tweens.To(() => v, x => v = x, 0f, 1f).SetDelay(0.5f).OnPlay(() => plays++);
        // One second passes: 0.5 s of delay, then half of the one-second tween, which takes v from
        // 1 toward 0.
        for (int i = 0; i < 10; i++) World.Tick(0.1f);
        Assert.True(v < 1f);

        t.Rewind(includeDelay: true);
        Assert.Equal(1f, v);
        Assert.True(t.IsActive());
        // Rewinding also pauses. This tick would otherwise use up part of the delay.
        World.Tick(0.1f);
        Assert.Equal(1f, v);

        t.Play();
        // The delay counts again, so 0.6 s covers 0.5 s of waiting and 0.1 s of movement. OnPlay
        // fires a second time when the movement starts.
        for (int i = 0; i < 6; i++) World.Tick(0.1f);
        Assert.True(v < 1f);
        Assert.Equal(2, plays);
    }

    [Fact]
    public void Kill_by_target_finds_every_tween_of_the_object()
    {
        var go = new GameObject("Box");
        var move = go.transform.TweenLocalMove(new System.Numerics.Vector3(1f, 2f, 3f), 1f);
        var scale = go.transform.TweenScaleY(0f, 1f);
        var other = new GameObject("Other").transform.TweenScale(2f, 1f);

        Assert.True(Tweens.IsTweening(go.transform));
        // Move and scale both have the transform as their target, so one call finds both and
        // returns 2. The other object's tween isn't touched.
        Assert.Equal(2, go.transform.KillTweens());
        Assert.False(move.IsActive());
        Assert.False(scale.IsActive());
        Assert.True(other.IsActive());
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_kills_only_its_own_tween()
    {
        float ok = 0f;
        using var log = Log.Capture();
        // This tween is created before the good one, so the update has to catch the exception and
        // carry on for the rest of the tick.
        var bad = Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("broken"));
        var good = Tweens.To(() => ok, x => ok = x, 1f, 1f);

        World.Tick(0.1f);

        Assert.False(bad.IsActive());
        Assert.True(good.IsActive());
        Assert.True(ok > 0f);
        Assert.Single(log.Errors);
    }
}
