/*
 * Drives FrameLimiter without real waiting: SimulatedTime supplies the clock, sleep and spin
 * functions, and a test adds a frame's work by moving Now forward. Each test then calls
 * WaitForFrameEnd and checks how far the clock has come. All times are whole microseconds, so
 * results don't depend on the machine's load.
 */
using Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>The frame limiter on a simulated clock (microseconds) whose sleeps wake up late.</summary>
public sealed class FrameLimiterTests
{
    const long PerSecond = 1_000_000;

    sealed class SimulatedTime
    {
        public long Now;
        public long Spun;
        public long Overrun;

        // Every look at the clock costs a little time, so a spin moves on.
        public long Read() => Now += 5;
        /// <summary>
        /// Overrun is added to each sleep whatever its length: asking for 5 ms with an overrun of
        /// 600 moves the clock by 5,600.
        /// </summary>
        public void Sleep(TimeSpan span) => Now += (long)(span.TotalSeconds * PerSecond) + Overrun;
        public void Spin() => Spun += 5;
    }

    static (FrameLimiter limiter, SimulatedTime time) Limiter(int fps, double overrunMs)
    {
        // Milliseconds become clock units here: 0.6 ms is 600.
        var time = new SimulatedTime { Overrun = (long)(overrunMs * 1000) };
        return (new FrameLimiter(time.Read, PerSecond, time.Sleep, time.Spin) { TargetFrameRate = fps }, time);
    }

    [Theory]
    [InlineData(60, 5.0, 0.6)]
    [InlineData(60, 12.0, 0.6)]
    [InlineData(60, 2.0, 3.0)]
    [InlineData(30, 20.0, 1.0)]
    public void Frames_that_fit_hold_the_target_on_average_though_every_sleep_wakes_late(int fps, double workMs, double overrunMs)
    {
        var (limiter, time) = Limiter(fps, overrunMs);
        // One call goes first so that the measurement starts at a frame end.
        limiter.WaitForFrameEnd();
        long start = time.Now;

        for (int frame = 0; frame < 20 * fps; frame++)
        {
            time.Now += (long)(workMs * 1000);
            limiter.WaitForFrameEnd();
        }

        double seconds = (double)(time.Now - start) / PerSecond;
        // The loop covers 20 seconds' worth of frames, so 1,200 frames at 60 a second should take
        // close to 20 s.
        Assert.InRange(20 * fps / seconds, fps - 0.05, fps + 0.05);
        // Sleeping does the waiting: spinning takes no more than the last part of each frame.
        Assert.True(time.Spun < 20 * fps * 1300, $"spun {time.Spun / 1000.0 / (20 * fps):F2} ms a frame");
    }

    [Fact]
    public void A_frame_that_runs_over_is_made_up_by_the_shorter_frames_after_it()
    {
        var (limiter, time) = Limiter(60, 0.1);
        limiter.WaitForFrameEnd();
        long start = time.Now;

        // Every fourth frame takes 24 ms, the others 12 ms: 15 ms on average.
        for (int frame = 0; frame < 1200; frame++)
        {
            time.Now += frame % 4 == 0 ? 24_000 : 12_000;
            limiter.WaitForFrameEnd();
        }

        // A 24 ms frame is about 7.3 ms over the 16.7 ms target. The three 12 ms frames after it
        // have 4.7 ms each to spare, enough to pay that back.
        Assert.InRange(1200.0 * PerSecond / (time.Now - start), 59.95, 60.05);
    }

    [Fact]
    public void A_frame_that_does_not_fit_runs_on_at_once_and_a_stall_is_not_caught_up_in_a_burst()
    {
        var (limiter, time) = Limiter(60, 0.1);
        limiter.WaitForFrameEnd();

        time.Now += 25_000;
        long before = time.Now;
        limiter.WaitForFrameEnd();
        // At 5 per look at the clock, 100 leaves room for fewer than 20 looks and for no sleep.
        Assert.True(time.Now - before < 100, "a late frame waited");

        time.Now += 500_000;
        limiter.WaitForFrameEnd();
        long afterStall = time.Now;
        time.Now += 1_000;
        limiter.WaitForFrameEnd();
        // The 1 ms frame must still be stretched to a full 16.7 ms. A limiter working off the 500
        // ms stall would return at once.
        Assert.InRange(time.Now - afterStall, 16_000, 17_500);
    }

    [Fact]
    public void Without_a_target_it_never_waits()
    {
        var (limiter, time) = Limiter(0, 0.5);
        for (int i = 0; i < 10; i++) limiter.WaitForFrameEnd();

        // Any sleep, even one of zero length, would add the 500 overrun and break this limit.
        Assert.True(time.Now < 100);
        Assert.Equal(0, time.Spun);
    }
}
