using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Dedicated background threads, one per core except the main thread's. A node is queued once per
/// worker that may take part in it; workers that find nothing left to claim move on.
/// </summary>
internal static class WorkerPool
{
    public static readonly int WorkerCount = Math.Max(1, Environment.ProcessorCount - 1);

    static readonly ConcurrentQueue<WorkNode> Queue = new();
    static readonly SemaphoreSlim Signal = new(0);
    static readonly object StartGate = new();
    static volatile bool _started;

    public static void Enqueue(WorkNode node, int copies)
    {
        if (!_started) StartWorkers();
        for (int i = 0; i < copies; i++) Queue.Enqueue(node);
        Signal.Release(copies);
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
            Signal.Wait();
            if (!Queue.TryDequeue(out var node)) continue;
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
}
