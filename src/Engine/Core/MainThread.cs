using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands work from other threads back to the main thread: posted actions run at the start of the next
/// frame, oldest first. Work posted before a world reset is dropped, so a late answer from an earlier
/// run never reaches the next one.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<(int generation, Action action)> Queue = new();
    static int _generation;

    static MainThread()
    {
        World.InputPhase += Drain;
        World.Resetting += () =>
        {
            Interlocked.Increment(ref _generation);
            Queue.Clear();
        };
    }

    /// <summary>Any thread may post; the action runs on the main thread during a later frame.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue((Volatile.Read(ref _generation), action));
    }

    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread once <paramref name="task"/> has finished
    /// (completed, failed or cancelled). Call it on the main thread.
    /// </summary>
    public static void ContinueOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        int generation = Volatile.Read(ref _generation);
        task.ContinueWith(
            done => Queue.Enqueue((generation, () => continuation(done))),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    static void Drain()
    {
        int current = Volatile.Read(ref _generation);
        // Only what was queued before this frame began, so work that posts again waits a frame.
        for (int n = Queue.Count; n > 0 && Queue.TryDequeue(out var item); n--)
        {
            if (item.generation != current) continue;
            try
            {
                item.action();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in work posted to the main thread: {ex}");
            }
        }
    }
}
