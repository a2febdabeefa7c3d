/*
 * Checks how tweens advance when the world is ticked by hand with fixed time steps. A test makes a
 * tween on the fresh world that WorldTest sets up, ticks a known number of frames, then reads the
 * tweened local, the frame number or a callback log. Frame numbers in the expectations rely on the
 * counter starting from zero after the reset.
 */
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TimelineTests : WorldTest
{
    static void Tick(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) World.Tick(dt);
    }

    /// <summary>
    /// With OutQuad and a 0.5 s delay, frame 6 is 0.1 s into the tween: 10 × (1 − 0.9²) = 1.9.
    /// Incremental adds the range once per loop, so 2.5 s gives 25, and 4 s stays at the end of
    /// loop three, 30. Loops of -1 never finish: 12.3 s is 0.3 into a loop, giving 3.
    /// </summary>
    [Theory]
    // ease, delay, loops, loop type, frames of 0.1 s, expected value
    [InlineData(Ease.Linear, 0f, 1, LoopType.Restart, 1, 1f)]
    [InlineData(Ease.Linear, 0f, 1, LoopType.Restart, 5, 5f)]
    [InlineData(Ease.Linear, 0f, 1, LoopType.Restart, 10, 10f)]
    [InlineData(Ease.Linear, 0f, 1, LoopType.Restart, 14, 10f)]
    [InlineData(Ease.OutQuad, 0.5f, 1, LoopType.Restart, 5, 0f)]
    [InlineData(Ease.OutQuad, 0.5f, 1, LoopType.Restart, 6, 1.9f)]
    [InlineData(Ease.OutQuad, 0.5f, 1, LoopType.Restart, 10, 7.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 1, LoopType.Restart, 15, 10f)]
    [InlineData(Ease.InQuad, 0f, 1, LoopType.Restart, 5, 2.5f)]
    [InlineData(Ease.InOutSine, 0f, 1, LoopType.Restart, 5, 5f)]
    [InlineData(Ease.Linear, 0f, 2, LoopType.Yoyo, 15, 5f)]
    [InlineData(Ease.Linear, 0f, 2, LoopType.Yoyo, 20, 0f)]
    [InlineData(Ease.Linear, 0f, 2, LoopType.Restart, 12, 2f)]
    [InlineData(Ease.Linear, 0f, 3, LoopType.Incremental, 25, 25f)]
    [InlineData(Ease.Linear, 0f, 3, LoopType.Incremental, 40, 30f)]
    [InlineData(Ease.Linear, 0f, -1, LoopType.Restart, 123, 3f)]
    public void A_tween_sampled_at_fixed_steps_follows_its_timeline(Ease ease, float delay, int loops, LoopType loopType, int frames, float expected)
    {
        float v = 0f;
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(ease).SetDelay(delay).SetLoops(loops, loopType);

        Tick(frames);

        Assert.Equal(expected, v, 4);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_from_that_frame()
    {
        // This tick happens before the tween exists, so its 0.1 s must not count towards the
        // tween.
        World.Tick(0.1f);
        float v = 0f;
        var tween = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0f, tween.Elapsed());

        Tick(1);
        Assert.Equal(0.1f, v, 5);
    }

    [Fact]
    public void One_second_at_fifty_frames_a_second_ends_on_the_fiftieth_frame()
    {
        // Stays -1 if completion never fires, so that failure differs from finishing on a wrong
        // frame.
        int completedAt = -1;
        Tweens.Float(0f, 1f, 1f, _ => { }).OnComplete(() => completedAt = Time.frameCount);

        Tick(60, 0.02f);

        Assert.Equal(50, completedAt);
    }

    [Fact]
    public void Callbacks_come_in_order_play_updates_step_complete()
    {
        var log = new List<string>();
        float v = 0f;
        // The delay ends at 0.1 s, so the two 0.2 s loops end at 0.3 s and 0.5 s, which are frames
        // 3 and 5.
        Tweens.To(() => v, x => v = x, 1f, 0.2f)
            .SetDelay(0.1f)
            .SetLoops(2)
            .OnStart(() => log.Add($"start {Time.frameCount}"))
            .OnPlay(() => log.Add($"play {Time.frameCount}"))
            .OnStepComplete(() => log.Add($"step {Time.frameCount}"))
            .OnComplete(() => log.Add($"complete {Time.frameCount}"))
            .OnKill(() => log.Add($"kill {Time.frameCount}"));

        // Three frames beyond the end would reveal a callback that fires twice.
        Tick(8);

        Assert.Equal(new[] { "start 1", "play 1", "step 3", "step 5", "complete 5", "kill 5" }, log);
    }
}
