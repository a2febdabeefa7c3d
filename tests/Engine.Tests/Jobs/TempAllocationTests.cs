/*
 * Checks who frees Allocator.Temp memory: inside a job it is released when Execute returns,
 * outside a job the caller disposes it. The jobs at the bottom allocate scratch and never dispose
 * it, and the tests compare live buffer counts around them. Logged.Errors must also stay empty, so
 * that a failure reported only through the log is caught.
 */
using Engine;
using Xunit;

namespace Engine.Tests.JobSystem;

public class TempAllocationTests : JobTestBase
{
    /// <summary>
    /// Static because a job is a struct that may run as a copy, so a handle stored in its own field
    /// might not come back to the test.
    /// </summary>
    static NativeArray<int> s_escapedScratch;

    [Theory]
    [MemberData(nameof(AllModes))]
    public void ScratchFromInsideAJobIsReleasedWhenExecuteReturns(JobMode mode)
    {
        Jobs.Mode = mode;
        using var sums = new NativeArray<int>(200, Allocator.TempJob);
        // Taken after sums is allocated, so the baseline includes that buffer and only leaked
        // scratch can raise the count.
        int live = NativeAllocations.LiveCount;

        new ScratchPerIndexJob { Sums = sums }.ScheduleParallel(sums.Length, 16).Complete();
        new ScratchPerIndexJob { Sums = sums }.Schedule(sums.Length).Complete();

        Assert.Equal(live, NativeAllocations.LiveCount);
        // Each Execute adds 0 + 1 + 2 = 3 to its element, and the parallel and the plain schedule
        // each run it once, giving 6.
        Assert.Equal(2 * (0 + 1 + 2), sums[0]);
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void ScratchKeptPastItsJobIsDisposed()
    {
        new KeepScratchJob().Run();

        Assert.False(s_escapedScratch.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => s_escapedScratch[0]);
    }

    [Fact]
    public void ScratchPerBatchLivesForTheWholeBatch()
    {
        using var sums = new NativeArray<int>(100, Allocator.TempJob);
        int live = NativeAllocations.LiveCount;

        new ScratchPerBatchJob { Sums = sums }.ScheduleBatch(sums.Length, 10).Complete();

        Assert.Equal(live, NativeAllocations.LiveCount);
        // 100 elements in batches of 10 give each Execute ten steps, so its scratch counter ends
        // at 10. Scratch released between indices could not reach that.
        Assert.All(sums.ToArray(), sum => Assert.Equal(10, sum));
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void TempOutsideAJobBelongsToTheCaller()
    {
        var scratch = new NativeArray<int>(4, Allocator.Temp);

        Assert.True(scratch.IsCreated);
        scratch.Dispose();
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    struct ScratchPerIndexJob : IJobFor
    {
        public NativeArray<int> Sums;

        public void Execute(int index)
        {
            // Left undisposed on purpose: the release after Execute is what the test measures.
            var mask = new NativeArray<int>(3, Allocator.Temp);
            var list = new NativeList<int>(Allocator.Temp);
            for (int i = 0; i < mask.Length; i++) mask[i] = i;
            foreach (int value in mask) list.Add(value);
            foreach (int value in list) Sums[index] += value;
        }
    }

    struct ScratchPerBatchJob : IJobForBatch
    {
        public NativeArray<int> Sums;

        public void Execute(int startIndex, int count)
        {
            var scratch = new NativeArray<int>(1, Allocator.Temp);
            for (int i = startIndex; i < startIndex + count; i++)
            {
                scratch[0]++;
                Sums[i] = 0;
            }
            // A second loop is needed because the counter holds the full batch size only once the
            // first has finished.
            for (int i = startIndex; i < startIndex + count; i++) Sums[i] = scratch[0];
        }
    }

    struct KeepScratchJob : IJob
    {
        public void Execute() => s_escapedScratch = new NativeArray<int>(1, Allocator.Temp);
    }
}
