using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Dedicated background threads, one per core except the main thread's. A node is queued once per
/// worker that may take part in it; workers that find nothing left to claim move on.
/// </summary>
/// <remarks>
/// Waking a sleeping thread costs the waker several microseconds, so the scheduling thread wakes only
/// the first <see cref="FIRST_WAKES"/> workers and every worker that takes an entry and leaves more wakes
/// one more: the scheduler gets back to its own work at once and the wakes spread over the workers. A
/// worker that runs out of entries watches the queue for <see cref="IDLE_SPIN_MICROSECONDS"/> before it
/// sleeps, so the next step of a job that runs in steps finds it awake.
/// </remarks>
internal static class WorkerPool
{
    public static readonly int WorkerCount = Math.Max(1, Environment.ProcessorCount - 1);

    const int FIRST_WAKES = 2;
    const int IDLE_SPIN_MICROSECONDS = 50;
    static readonly long IdleSpinTicks = Stopwatch.Frequency * IDLE_SPIN_MICROSECONDS / 1_000_000;

    static readonly ConcurrentQueue<WorkNode> Queue = new();
    static readonly SemaphoreSlim Signal = new(0);
    static readonly object StartGate = new();
    static volatile bool _started;

    public static void Enqueue(WorkNode node, int copies)
    {
        if (!_started) StartWorkers();
        for (int i = 0; i < copies; i++) Queue.Enqueue(node);
        // Every entry is seen: these wakes reach workers that take an entry, and each one that leaves
        // entries behind wakes another, until one finds the queue empty.
        Signal.Release(Math.Min(copies, FIRST_WAKES));
    }

    static void StartWorkers()
    {
        lock (StartGate)
        {
            if (_started) return;
            for (int i = 0; i < WorkerCount; i++)
                new Thread(Work) { IsBackground = true, Name = $"Job worker {i + 1}" }.Start();
            _started = true;
        }
    }

    static void Work()
    {
        while (true)
        {
            if (!Queue.TryDequeue(out var node))
            {
                // A wake may find its entry taken by a worker that was still awake; it just looks again.
                if (!EntryArrivesSoon()) Signal.Wait();
                continue;
            }
            if (!Queue.IsEmpty) Signal.Release();
            try
            {
                node.RunThreaded();
            }
            catch (Exception failure)
            {
                // Job code's own exceptions are caught closer in; this keeps the worker alive regardless.
                Console.Error.WriteLine($"error: job worker fault: {failure}");
            }
        }
    }

    static bool EntryArrivesSoon()
    {
        long until = Stopwatch.GetTimestamp() + IdleSpinTicks;
        while (Stopwatch.GetTimestamp() < until)
        {
            if (!Queue.IsEmpty) return true;
            Thread.SpinWait(30);
        }
        return false;
    }
}
