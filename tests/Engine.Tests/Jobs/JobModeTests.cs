/*
 * Pins down when a job runs under each mode: inside Schedule, at the first check of its handle, or
 * on a thread. The jobs share a one-element clock, and each leaves the tick it got in its own
 * stamp, so 1 and 2 show the order of running and 0 means not run yet.
 */
using Engine;
using Xunit;

namespace Engine.Tests.JobSystem;

public class JobModeTests : JobTestBase
{
    readonly NativeArray<int> _clock = new(1, Allocator.Persistent);
    readonly NativeArray<int> _first = new(1, Allocator.Persistent);
    readonly NativeArray<int> _second = new(1, Allocator.Persistent);

    /// <summary>
    /// The base goes first so that the job system is reset before the buffers its jobs point at are
    /// released.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _clock.Dispose();
        _first.Dispose();
        _second.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void RunAtScheduleHasFinishedWhenScheduleReturns()
    {
        Jobs.Mode = JobMode.RunAtSchedule;

        var handle = new StampJob { Clock = _clock, Stamp = _first }.Schedule();

        Assert.Equal(1, _first[0]);
        Assert.True(handle.IsCompleted);
    }

    [Fact]
    public void RunAtFirstCheckWaitsForTheFirstCheck()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;

        var handle = new StampJob { Clock = _clock, Stamp = _first }.Schedule();
        Assert.Equal(0, _first[0]);

        // Reading IsCompleted counts as the first check and runs the job; the Complete below must
        // then find it done.
        Assert.True(handle.IsCompleted);
        Assert.Equal(1, _first[0]);
        handle.Complete();
        Assert.Equal(1, _clock[0]); // ran once
    }

    [Fact]
    public void CheckingADependentRunsItsDependencyFirst()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var first = new StampJob { Clock = _clock, Stamp = _first }.Schedule();
        var second = new StampJob { Clock = _clock, Stamp = _second }.Schedule(first);
        Assert.Equal(0, _clock[0]);

        // Only the dependent is checked, yet the stamps must come out as 1 and 2.
        Assert.True(second.IsCompleted);

        Assert.Equal(1, _first[0]);
        Assert.Equal(2, _second[0]);
        Assert.True(first.IsCompleted);
        Assert.Equal(2, _clock[0]);
    }

    [Fact]
    public void CheckingACombinedHandleRunsEveryPart()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var both = JobHandle.CombineDependencies(
            new StampJob { Clock = _clock, Stamp = _first }.Schedule(),
            new StampJob { Clock = _clock, Stamp = _second }.Schedule());
        Assert.Equal(0, _clock[0]);

        both.Complete();

        Assert.Equal(2, _clock[0]);
    }

    [Fact]
    public void ThreadedJobAfterADeferredOneStillRunsInOrder()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var first = new StampJob { Clock = _clock, Stamp = _first }.Schedule();
        // Switching mode between the two calls makes a threaded job depend on a deferred one that
        // nothing has checked.
        Jobs.Mode = JobMode.Threaded;
        new StampJob { Clock = _clock, Stamp = _second }.Schedule(first).Complete();

        Assert.Equal(1, _first[0]);
        Assert.Equal(2, _second[0]);
    }

    [Fact]
    public void DefaultHandleIsCompleted()
    {
        // A default handle stands for no job, so it can serve as an empty dependency.
        var handle = default(JobHandle);
        handle.Complete();

        Assert.True(handle.IsCompleted);
        Assert.True(JobHandle.CombineDependencies(handle, handle).IsCompleted);
    }
}
