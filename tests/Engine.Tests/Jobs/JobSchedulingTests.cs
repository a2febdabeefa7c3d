/*
 * Checks what scheduling promises: every index runs once, dependencies finish first, buffers are
 * released only after the jobs that use them, and bad arguments or failing batches are reported.
 * Each test schedules small jobs over native buffers, completes the handle and reads the results
 * back from those buffers, since a job hands nothing else back. JobTestBase starts each test from
 * a reset job system and supplies the log capture and the count of live buffers that some tests
 * compare against.
 */
using Engine;
using Xunit;

namespace Engine.Tests.JobSystem;

public class JobSchedulingTests : JobTestBase
{
    [Theory]
    [MemberData(nameof(AllModes))]
    public void IndicesOnOneWorkerRunInOrderOnOneThread(JobMode mode)
    {
        Jobs.Mode = mode;
        const int length = 500;
        var job = new RecordOrderJob
        {
            Counter = new NativeArray<int>(1, Allocator.TempJob),
            Order = new NativeArray<int>(length, Allocator.TempJob),
            Threads = new NativeArray<int>(length, Allocator.TempJob),
        };

        job.Schedule(length).Complete();

        // The job takes its position from a shared counter, so a sorted result shows that indices
        // ran in order, and a single distinct thread id shows that they were not split up.
        Assert.Equal(Enumerable.Range(0, length), job.Order.ToArray());
        Assert.Single(job.Threads.ToArray().Distinct());
        job.Counter.Dispose();
        job.Order.Dispose();
        job.Threads.Dispose();
    }

    /// <summary>
    /// The rows cover uneven and extreme splits: 10,000 by 64 gives 156 full batches and one of 16,
    /// 1000 by 7 leaves a last batch of 6, 100 by 1000 fits in one batch, and length 0 has no index
    /// to run.
    /// </summary>
    [Theory]
    [InlineData(JobMode.Threaded, 10_000, 64)]
    [InlineData(JobMode.Threaded, 1000, 1)]
    [InlineData(JobMode.Threaded, 100, 1000)]
    [InlineData(JobMode.Threaded, 1, 64)]
    [InlineData(JobMode.Threaded, 0, 64)]
    [InlineData(JobMode.RunAtSchedule, 1000, 7)]
    [InlineData(JobMode.RunAtFirstCheck, 1000, 7)]
    public void ParallelForCoversEveryIndexExactlyOnce(JobMode mode, int length, int batchSize)
    {
        Jobs.Mode = mode;
        using var hits = new NativeArray<int>(length, Allocator.TempJob);

        var handle = new CountHitsJob { Hits = hits }.ScheduleParallel(length, batchSize);
        handle.Complete();

        Assert.True(handle.IsCompleted);
        // Assert.All passes on an empty array, so the row with length 0 only proves that the
        // handle completes.
        Assert.All(hits.ToArray(), count => Assert.Equal(1, count));
    }

    [Fact]
    public void ParallelForSpreadsOverSeveralThreads()
    {
        // Long enough batches that the workers take part before the waiting thread has done them all.
        const int length = 64;
        using var threads = new NativeArray<int>(length, Allocator.TempJob);
        var handle = new SpinAndRecordThreadJob { Threads = threads }.ScheduleParallel(length, 1);
        handle.Complete();

        // With one worker the spread depends on whether the waiting thread joins in, so that
        // machine is let through.
        Assert.True(Jobs.WorkerCount == 1 || threads.ToArray().Distinct().Count() > 1);
    }

    [Fact]
    public void BatchJobsGetWholeBatchesCoveringEveryIndexOnce()
    {
        const int length = 1000, batchSize = 64;
        using var hits = new NativeArray<int>(length, Allocator.TempJob);
        using var badBatches = new NativeArray<int>(1, Allocator.TempJob);

        // 1000 in batches of 64 makes 15 full batches and a last one that starts at 960 with 40
        // indices, which the job must accept as whole.
        new CheckBatchJob { Hits = hits, BadBatches = badBatches, BatchSize = batchSize }
            .ScheduleBatch(length, batchSize).Complete();

        Assert.All(hits.ToArray(), count => Assert.Equal(1, count));
        Assert.Equal(0, badBatches[0]);
    }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void DependentJobStartsAfterItsDependencyFinished(JobMode mode)
    {
        Jobs.Mode = mode;
        const int length = 20_000;
        using var values = new NativeArray<int>(length, Allocator.TempJob);
        using var sum = new NativeArray<long>(1, Allocator.TempJob);

        var fill = new FillIndexJob { Values = values }.ScheduleParallel(length, 16);
        var total = new SumJob { Values = values, Sum = sum }.Schedule(fill);
        total.Complete();

        // The filled values add up as 1 to length, here 200,010,000. No filled cell is zero, so
        // summing before the fill has finished would give less.
        Assert.Equal((long)length * (length + 1) / 2, sum[0]);
        Assert.True(fill.IsCompleted);
    }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void CombinedDependenciesWaitForEveryPart(JobMode mode)
    {
        Jobs.Mode = mode;
        using var first = new NativeArray<int>(3000, Allocator.TempJob);
        using var second = new NativeArray<int>(2000, Allocator.TempJob);
        using var sum = new NativeArray<long>(1, Allocator.TempJob);

        var both = JobHandle.CombineDependencies(
            new FillIndexJob { Values = first }.ScheduleParallel(first.Length, 32),
            new FillIndexJob { Values = second }.Schedule(second.Length));
        // Both sums add into the same cell, so the second must depend on the first; otherwise two
        // jobs could write it at once. The expected total is 4,501,500 + 2,001,000 = 6,502,500.
        var sumFirst = new SumJob { Values = first, Sum = sum }.Schedule(both);
        new SumJob { Values = second, Sum = sum }.Schedule(sumFirst).Complete();

        Assert.Equal(3000L * 3001 / 2 + 2000L * 2001 / 2, sum[0]);
    }

    [Fact]
    public void ChainedJobsRunInDependencyOrder()
    {
        using var clock = new NativeArray<int>(1, Allocator.TempJob);
        var stamps = Enumerable.Range(0, 20).Select(_ => new NativeArray<int>(1, Allocator.TempJob)).ToArray();

        // The default handle counts as completed, so the first job in the chain has nothing to
        // wait for.
        JobHandle previous = default;
        foreach (var stamp in stamps) previous = new StampJob { Clock = clock, Stamp = stamp }.Schedule(previous);
        previous.Complete();

        Assert.Equal(Enumerable.Range(1, 20), stamps.Select(s => s[0]));
        foreach (var stamp in stamps) stamp.Dispose();
    }

    [Fact]
    public void ThreadedJobRunsOnAWorkerAndCompletesWithoutAWait()
    {
        using var threads = new NativeArray<int>(1, Allocator.TempJob);
        var handle = new SpinAndRecordThreadJob { Threads = threads }.Schedule(1);

        // Polls instead of calling Complete, because a thread that waits in Complete may run
        // batches itself and the thread check below would then fail. The loop is bounded so that a
        // job that never starts fails the test and does not hang it.
        var spin = new SpinWait();
        for (int i = 0; i < 1_000_000 && !handle.IsCompleted; i++) spin.SpinOnce();

        Assert.True(handle.IsCompleted);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
    }

    [Fact]
    public void EveryWorkerWakesForAJobSpreadOverAllOfThem()
    {
        // Each batch waits until every batch has started, and the scheduling thread only watches, so the
        // job finishes only if the workers woke one another all the way down. Between rounds the workers
        // fall asleep again.
        int batches = Jobs.WorkerCount;
        using var arrived = new NativeArray<int>(1, Allocator.TempJob);
        using var missed = new NativeArray<int>(1, Allocator.TempJob);
        for (int round = 0; round < 20; round++)
        {
            arrived[0] = 0;
            // One index per batch and as many batches as workers, so each worker has to hold
            // exactly one batch for all of them to meet.
            var handle = new MeetAllJob { Arrived = arrived, Missed = missed, Batches = batches }.ScheduleBatch(batches, 1);
            // The 20 seconds here exceed the 10 a batch waits for the others, so stuck batches
            // give up and are counted in missed before this loop stops watching.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!handle.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(1);

            Assert.True(handle.IsCompleted, $"round {round}: {arrived[0]} of {batches} batches started");
            Thread.Sleep(5);
        }
        Assert.Equal(0, missed[0]);
    }

    [Theory]
    [MemberData(nameof(AllModes))]
    public void RunExecutesAtOnceOnTheCallingThread(JobMode mode)
    {
        Jobs.Mode = mode;
        using var threads = new NativeArray<int>(3, Allocator.TempJob);

        // Run takes no handle and ignores the mode, so even the threaded mode must record the
        // caller's thread id for all three indices.
        new SpinAndRecordThreadJob { Threads = threads }.Run(3);

        Assert.All(threads.ToArray(), id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void BufferDisposedAfterAJobIsReleasedOnlyOnceTheJobFinished()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var values = new NativeArray<int>(100, Allocator.TempJob);
        using var sum = new NativeArray<long>(1, Allocator.TempJob);

        var fill = new FillIndexJob { Values = values }.ScheduleParallel(values.Length, 8);
        var total = new SumJob { Values = values, Sum = sum }.Schedule(fill);
        // Disposing with a handle queues the release behind that job. In this mode nothing has
        // been checked yet, so the buffer must still exist on the next line.
        var released = values.Dispose(total);
        Assert.True(values.IsCreated);

        total.Complete();

        // Looked at before the released handle is, so completing the sum has to be enough to free
        // the buffer.
        Assert.False(values.IsCreated);
        Assert.True(released.IsCompleted);
        Assert.Equal(5050, sum[0]);
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void BuffersDisposedAfterThreadedJobsAreAllReleased()
    {
        var handles = new List<JobHandle>();
        for (int i = 0; i < 50; i++)
        {
            var values = new NativeArray<int>(1000, Allocator.TempJob);
            var list = new NativeList<int>(10, Allocator.TempJob);
            var fill = new FillIndexJob { Values = values }.ScheduleParallel(values.Length, 100);
            // Both releases hang on the same fill, and the combined handle waits for the two of
            // them. The 50 rounds make 100 buffers, and the live count must be back at its
            // starting value once all handles are complete.
            handles.Add(JobHandle.CombineDependencies(values.Dispose(fill), list.Dispose(fill)));
        }
        foreach (var handle in handles) handle.Complete();

        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void DisposeAfterACompletedHandleReleasesAtOnce()
    {
        var values = new NativeArray<int>(4, Allocator.TempJob);

        // The default handle is already complete, so there is nothing to wait for and the buffer
        // is gone when Dispose returns.
        var released = values.Dispose(default);

        Assert.False(values.IsCreated);
        Assert.True(released.IsCompleted);
    }

    [Fact]
    public void AtomicCounterHandsOutEverySlotOnceUnderParallelFor()
    {
        const int length = 50_000;
        using var counter = new NativeArray<int>(1, Allocator.TempJob);
        using var slots = new NativeArray<int>(length, Allocator.TempJob);

        new TakeSlotJob { Counter = counter, Slots = slots }.ScheduleParallel(length, 32).Complete();

        Assert.Equal(length, counter[0]);
        // Sorted, the slots must be exactly 0 to length - 1. A slot handed out twice would lose
        // one of its indices and leave another cell unwritten.
        Assert.Equal(Enumerable.Range(0, length), slots.ToArray().Order());
    }

    [Fact]
    public void ParallelWriterCollectsEveryAppendWithinCapacity()
    {
        const int length = 10_000;
        // The capacity equals the number of appends because the parallel writer cannot grow the
        // list. Appends land in whatever order the threads reach them, hence the sort before
        // comparing.
        using var list = new NativeList<int>(length, Allocator.TempJob);

        new AppendIndexJob { Output = list.AsParallelWriter() }.ScheduleParallel(length, 64).Complete();

        Assert.Equal(Enumerable.Range(0, length), list.ToArray().Order());
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void ParallelWriterPastCapacityFailsTheJobButKeepsTheListWhole()
    {
        using var list = new NativeList<int>(10, Allocator.TempJob);

        // A batch size of 1 makes each append its own batch: 10 fit and 90 fail. Complete does not
        // throw; the failures are gathered into a single logged error for the whole job.
        new AppendIndexJob { Output = list.AsParallelWriter() }.ScheduleParallel(100, 1).Complete();

        Assert.Equal(10, list.Length);
        // Ten distinct values show that the failed appends neither overwrote nor repeated an
        // accepted one.
        Assert.Equal(10, list.ToArray().Distinct().Count());
        var error = Assert.Single(Logged.Errors);
        Assert.Contains("capacity of 10", error);
        Assert.Contains("90 of 100 batches failed", error);
    }

    [Fact]
    public void CompleteAllRunsDeferredJobsAndWaitsForThreadedOnes()
    {
        using var clock = new NativeArray<int>(1, Allocator.TempJob);
        using var deferred = new NativeArray<int>(1, Allocator.TempJob);
        using var threaded = new NativeArray<int>(1, Allocator.TempJob);
        Jobs.Mode = JobMode.RunAtFirstCheck;
        // Neither handle is kept, so CompleteAll has to find both jobs by itself.
        new StampJob { Clock = clock, Stamp = deferred }.Schedule();
        Jobs.Mode = JobMode.Threaded;
        new StampJob { Clock = clock, Stamp = threaded }.Schedule();

        Jobs.CompleteAll();

        // The jobs do not depend on each other, so either may get the first tick; sorting accepts
        // both orders.
        Assert.Equal(new[] { 1, 2 }, new[] { deferred[0], threaded[0] }.Order());
    }

    [Fact]
    public void ProcessorAndWorkerCounts()
    {
        Assert.Equal(Environment.ProcessorCount, Jobs.ProcessorCount);
        // The lower bound matters on a single processor, where the subtraction gives 0 but one
        // worker remains; 8 processors give 7.
        Assert.Equal(Math.Max(1, Environment.ProcessorCount - 1), Jobs.WorkerCount);
    }

    [Fact]
    public void BadLengthsAndBatchSizesAreRefused()
    {
        // Hits is left unallocated, so the exception must come from checking the arguments, before
        // any index runs. A length of 0 is allowed, but a batch size of 0 is not.
        var job = new CountHitsJob();
        Assert.Throws<ArgumentOutOfRangeException>(() => job.ScheduleParallel(-1, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => job.ScheduleParallel(10, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => job.Schedule(-1));
    }

    /// <summary>
    /// Spins in each index to keep its thread busy long enough for others to take part, then
    /// records which thread ran it.
    /// </summary>
    struct SpinAndRecordThreadJob : IJobFor
    {
        public NativeArray<int> Threads;

        public void Execute(int index)
        {
            Thread.SpinWait(20_000);
            Threads[index] = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Each batch announces itself in Arrived and then spins until all have done so. This needs as
    /// many free threads as batches; with fewer, the batches time out.
    /// </summary>
    struct MeetAllJob : IJobForBatch
    {
        public NativeArray<int> Arrived;
        public NativeArray<int> Missed;
        public int Batches;

        public readonly void Execute(int startIndex, int count)
        {
            Arrived.FetchAdd(0, 1);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The volatile read makes every pass see the increments of other threads; a plain read
            // could be hoisted out of the loop.
            while (Volatile.Read(ref Arrived[0]) < Batches)
            {
                if (watch.Elapsed > TimeSpan.FromSeconds(10))
                {
                    Missed.FetchAdd(0, 1);
                    return;
                }
                Thread.SpinWait(50);
            }
        }
    }

    /// <summary>
    /// A batch is bad if it starts off a multiple of BatchSize, is empty or is too long. With size
    /// 64, start 960 and count 40 passes, while start 100 is counted.
    /// </summary>
    struct CheckBatchJob : IJobForBatch
    {
        public NativeArray<int> Hits;
        public NativeArray<int> BadBatches;
        public int BatchSize;

        public void Execute(int startIndex, int count)
        {
            if (startIndex % BatchSize != 0 || count > BatchSize || count < 1) Interlocked.Increment(ref BadBatches[0]);
            // Interlocked, so that overlapping batches on two threads would still show up as a
            // count of 2 and not be lost.
            for (int i = startIndex; i < startIndex + count; i++) Interlocked.Increment(ref Hits[i]);
        }
    }

    struct TakeSlotJob : IJobFor
    {
        public NativeArray<int> Counter;
        public NativeArray<int> Slots;

        /// <summary>
        /// FetchAdd returns the value before the addition, so the first caller gets slot 0 and no
        /// two callers share one.
        /// </summary>
        public void Execute(int index) => Slots[Counter.FetchAdd(0, 1)] = index;
    }

    struct AppendIndexJob : IJobFor
    {
        public NativeList<int>.ParallelWriter Output;

        public void Execute(int index) => Output.AddNoResize(index);
    }
}
