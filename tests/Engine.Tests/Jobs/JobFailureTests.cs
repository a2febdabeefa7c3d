/*
 * Checks that an exception inside a job ends up as a logged error while waiting on its handle
 * still returns. The tests schedule or run jobs that throw, complete them, and read the captured
 * errors. They also cover what survives a failure: dependent jobs, the other batches of a parallel
 * job, and completion when a log listener itself throws.
 */
using Engine;
using Xunit;

namespace Engine.Tests.JobSystem;

public class JobFailureTests : JobTestBase
{
    [Theory]
    [MemberData(nameof(AllModes))]
    public void ThrowingJobLogsAnErrorNamingItAndCompleteReturns(JobMode mode)
    {
        Jobs.Mode = mode;

        var handle = new ThrowingJob().Schedule();
        handle.Complete();

        Assert.True(handle.IsCompleted);
        var error = Assert.Single(Logged.Errors);
        Assert.Contains(typeof(ThrowingJob).FullName!, error);
        Assert.Contains("boom from a test job", error);
    }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void JobsAfterAFailedJobStillRun(JobMode mode)
    {
        Jobs.Mode = mode;
        using var clock = new NativeArray<int>(1, Allocator.TempJob);
        using var stamp = new NativeArray<int>(1, Allocator.TempJob);

        var failed = new ThrowingJob().Schedule();
        // A failed dependency still counts as finished. The stamp of 1 shows that this job ran
        // after it.
        new StampJob { Clock = clock, Stamp = stamp }.Schedule(failed).Complete();

        Assert.Equal(1, stamp[0]);
        Assert.Single(Logged.Errors);
    }

    [Fact]
    public void ThrowingIndexEndsOnlyItsOwnBatch()
    {
        using var hits = new NativeArray<int>(40, Allocator.TempJob);

        new ThrowingForJob { Hits = hits }.ScheduleParallel(40, 4).Complete();

        // Batch 4..7 stops at index 5; every other batch runs in full.
        var expected = Enumerable.Range(0, 40).Select(i => i is 5 or 6 or 7 ? 0 : 1);
        // Index 4 keeps its hit because it ran before the throw, while 6 and 7 are lost with the
        // rest of the batch.
        Assert.Equal(expected, hits.ToArray());
        var error = Assert.Single(Logged.Errors);
        Assert.Contains(typeof(ThrowingForJob).FullName!, error);
        // The message counts batches, not indices: 40 indices in batches of 4 make 10.
        Assert.Contains("1 of 10 batches failed", error);
    }

    [Fact]
    public void RunLogsInsteadOfThrowing()
    {
        new ThrowingJob().Run();

        Assert.Contains("boom from a test job", Assert.Single(Logged.Errors));
    }

    [Fact]
    public void SchedulingFromInsideAJobIsRefusedAndLogged()
    {
        new SchedulesFromInsideJob().Schedule().Complete();

        // A single error also shows that the inner job did not run, since it would have logged its
        // own failure.
        var error = Assert.Single(Logged.Errors);
        Assert.Contains("cannot be called from inside a running job", error);
        Assert.False(Jobs.IsInsideJob);
    }

    [Fact]
    public void ThrowingLogListenerDoesNotStallTheJob()
    {
        // The job's own error reaches this listener, so the exception is thrown while the failure
        // is being reported.
        Action<LogEntry> listener = _ => throw new InvalidOperationException("listener broke");
        Log.MessageLogged += listener;
        try
        {
            var handle = new ThrowingJob().Schedule();
            handle.Complete();
            Assert.True(handle.IsCompleted);
        }
        finally
        {
            // The event is static, so a listener left behind would go on throwing in later tests.
            Log.MessageLogged -= listener;
        }
    }

    struct SchedulesFromInsideJob : IJob
    {
        public void Execute() => new ThrowingJob().Schedule();
    }
}
