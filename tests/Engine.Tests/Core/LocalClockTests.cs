/*
 * Checks that the local clock follows the system until it is pinned, then moves by explicit calls
 * until a world reset releases it.
 */
using Xunit;

namespace Engine.Tests.Core;

public sealed class LocalClockTests : EngineTestBase
{
    [Fact]
    public void Unpinned_it_reads_the_local_wall_clock()
    {
        // Reading the system time on both sides gives bounds that hold however long the call
        // takes.
        long before = DateTime.Now.Ticks;
        long now = LocalClock.NowTicks;
        long after = DateTime.Now.Ticks;

        Assert.False(LocalClock.IsPinned);
        Assert.InRange(now, before, after);
    }

    [Fact]
    public void A_pinned_clock_stands_still_and_moves_only_when_told_either_way()
    {
        long t = new DateTime(2026, 1, 1, 12, 0, 0).Ticks;
        LocalClock.Set(t);
        Assert.Equal(t, LocalClock.NowTicks);

        LocalClock.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal(t + 90 * TimeSpan.TicksPerSecond, LocalClock.NowTicks);

        LocalClock.Advance(TimeSpan.FromHours(-1));
        Assert.Equal(t + 90 * TimeSpan.TicksPerSecond - TimeSpan.TicksPerHour, LocalClock.NowTicks);
    }

    [Fact]
    public void A_world_reset_hands_the_clock_back_to_the_system()
    {
        // Five ticks lie at the very start of year 1, so a system reading cannot match by chance.
        LocalClock.Set(5);

        World.Reset();

        Assert.False(LocalClock.IsPinned);
        Assert.NotEqual(5, LocalClock.NowTicks);
    }
}
