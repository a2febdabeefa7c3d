/*
 * Compares round trips through the job system with the same work done inline. TouchJob adds one to
 * each of 10,000 values and TouchOneJob to the first value only, both in one native array that the
 * benchmarks share. Each benchmark therefore waits for its job before it returns, or two jobs
 * could write the same elements at once.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>What scheduling and completing costs, measured with work too small to matter.</summary>
[MemoryDiagnoser]
public class JobsBenchmarks
{
    const int Items = 10_000;
    const int BatchSize = 64;

    NativeArray<int> _values;

    [GlobalSetup]
    public void Setup()
    {
        Jobs.Reset();
        _values = new NativeArray<int>(Items, Allocator.Persistent);
        new TouchJob { Values = _values }.ScheduleParallel(Items, BatchSize).Complete(); // start the workers
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Jobs.Reset();
        _values.Dispose();
    }

    [Benchmark(Baseline = true, Description = "10,000 trivial items inline (Run)")]
    public void RunInline() => new TouchJob { Values = _values }.Run(Items);

    [Benchmark(Description = "ScheduleParallel 10,000 items, batch 64, Complete")]
    public void ParallelForRoundTrip() => new TouchJob { Values = _values }.ScheduleParallel(Items, BatchSize).Complete();

    [Benchmark(Description = "Schedule 10,000 items on one worker, Complete")]
    public void SequentialForRoundTrip() => new TouchJob { Values = _values }.Schedule(Items).Complete();

    [Benchmark(Description = "Single job Schedule + Complete")]
    public void SingleJobRoundTrip() => new TouchOneJob { Values = _values }.Schedule().Complete();

    [Benchmark(Description = "Single job Schedule, poll IsCompleted until done")]
    public void SingleJobPolled()
    {
        // Polling with a short spin replaces Complete, so this measures how soon the flag turns
        // true while the main thread only waits.
        var handle = new TouchOneJob { Values = _values }.Schedule();
        while (!handle.IsCompleted) Thread.SpinWait(1);
    }

    struct TouchJob : IJobFor
    {
        public NativeArray<int> Values;

        /// <summary>
        /// Each index changes its own element only, so batches can run on several workers without a
        /// lock.
        /// </summary>
        public void Execute(int index) => Values[index]++;
    }

    struct TouchOneJob : IJob
    {
        public NativeArray<int> Values;

        public void Execute() => Values[0]++;
    }
}
