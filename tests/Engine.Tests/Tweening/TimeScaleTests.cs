/*
 * Checks which clock tweens and delayed calls follow. Those on game time stop while Time.timeScale
 * is zero, and those marked unscaled carry on with the step given to World.Tick.
 */
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TimeScaleTests : WorldTest
{
    [Fact]
    public void Time_scale_zero_freezes_a_game_time_tween_but_not_an_unscaled_one()
    {
        float game = 0f, real = 0f;
        Tweens.To(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        World.Tick(0.1f);
        Time.timeScale = 0f;

        for (int i = 0; i < 4; i++) World.Tick(0.1f);

        // One tick ran before the freeze and four during it, so game time stands at 0.1 and
        // unscaled time at 0.5.
        Assert.Equal(0.1f, game, 5);
        Assert.Equal(0.5f, real, 5);

        Time.timeScale = 1f;
        World.Tick(0.1f);
        // The frozen tween resumes where it stopped and doesn't catch up the missed 0.4 s.
        Assert.Equal(0.2f, game, 5);
    }

    [Fact]
    public void An_unscaled_delayed_call_fires_while_game_time_is_frozen_and_a_game_time_one_waits()
    {
        bool unscaledFired = false, scaledFired = false;
        Tweens.DelayedCall(1f, () => unscaledFired = true, unscaled: true);
        Tweens.DelayedCall(1f, () => scaledFired = true, unscaled: false);
        Time.timeScale = 0f;

        for (int i = 0; i < 50; i++) World.Tick(0.02f);

        Assert.True(unscaledFired);
        Assert.False(scaledFired);
        Time.timeScale = 1f;
        for (int i = 0; i < 50; i++) World.Tick(0.02f);
        Assert.True(scaledFired);
    }
}
