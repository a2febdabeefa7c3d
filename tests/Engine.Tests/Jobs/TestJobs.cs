/*
 * Small jobs that leave evidence of how they ran in native arrays owned by the test, which reads
 * them after completion. Jobs that may touch one element from several threads use atomic
 * operations.
 */
using Engine;

namespace Engine.Tests.JobSystem;

/// <summary>Records the order in which indices ran and the thread each ran on.</summary>
struct RecordOrderJob : IJobFor
{
    public NativeArray<int> Counter;
    public NativeArray<int> Order;
    public NativeArray<int> Threads;

    public void Execute(int index)
    {
        // FetchAdd hands each run its own slot, so parallel runs never overwrite each other and
        // Order[0] is the index that claimed a slot first.
        Order[Counter.FetchAdd(0, 1)] = index;
        Threads[index] = Environment.CurrentManagedThreadId;
    }
}

struct CountHitsJob : IJobFor
{
    public NativeArray<int> Hits;

    public void Execute(int index) => Interlocked.Increment(ref Hits[index]);
}

struct FillIndexJob : IJobFor
{
    public NativeArray<int> Values;

    /// <summary>
    /// The added 1 makes even index 0 leave a value that differs from a cleared element.
    /// </summary>
    public void Execute(int index) => Values[index] = index + 1;
}

struct SumJob : IJob
{
    public NativeArray<int> Values;
    public NativeArray<long> Sum;

    public void Execute()
    {
        long sum = 0;
        foreach (int value in Values) sum += value;
        Sum[0] += sum;
    }
}

/// <summary>Counts its runs and remembers its place among all runs of the test.</summary>
struct StampJob : IJob
{
    public NativeArray<int> Clock;
    public NativeArray<int> Stamp;

    /// <summary>
    /// Stamps start at 1, so 0 in a cleared array means the job has not run.
    /// </summary>
    public void Execute() => Stamp[0] = Clock.FetchAdd(0, 1) + 1;
}

struct ThrowingJob : IJob
{
    public void Execute() => throw new InvalidOperationException("boom from a test job");
}

struct ThrowingForJob : IJobFor
{
    public NativeArray<int> Hits;

    public void Execute(int index)
    {
        // Throws before the increment, so Hits[5] stays unchanged.
        if (index == 5) throw new InvalidOperationException("index five is cursed");
        Interlocked.Increment(ref Hits[index]);
    }
}
