namespace Engine;

/// <summary>
/// Runs job code on the current thread. Scratch buffers allocated by an Execute call are released when
/// it returns; an exception ends the run and is handed back instead of thrown.
/// </summary>
internal static class JobExecution
{
    public static Exception? Single<T>(ref T job) where T : struct, IJob
    {
        var temps = TempAllocations.Enter();
        int mark = temps.Count;
        try
        {
            job.Execute();
            return null;
        }
        catch (Exception failure)
        {
            return failure;
        }
        finally
        {
            temps.Exit(mark);
        }
    }

    public static Exception? Range<T>(ref T job, int start, int end) where T : struct, IJobFor
    {
        var temps = TempAllocations.Enter();
        int mark = temps.Count;
        try
        {
            for (int index = start; index < end; index++)
            {
                job.Execute(index);
                if (temps.Count != mark) temps.ReleaseDownTo(mark);
            }
            return null;
        }
        catch (Exception failure)
        {
            return failure;
        }
        finally
        {
            temps.Exit(mark);
        }
    }

    public static Exception? Batch<T>(ref T job, int start, int count) where T : struct, IJobForBatch
    {
        var temps = TempAllocations.Enter();
        int mark = temps.Count;
        try
        {
            job.Execute(start, count);
            return null;
        }
        catch (Exception failure)
        {
            return failure;
        }
        finally
        {
            temps.Exit(mark);
        }
    }
}

internal static class JobFailures
{
    public static void Report(Type jobType, Exception failure, int failedBatches, int batches)
    {
        string message = $"Job {jobType.FullName ?? jobType.Name} failed: {failure}";
        if (batches > 1)
            message += $"\n({failedBatches} of {batches} batches failed; the first failure is shown)";
        try
        {
            Log.Error(message);
        }
        catch (Exception)
        {
            // A throwing log listener must not keep the job from finishing: its waiters would hang.
        }
    }
}

/// <summary>Knows how much scheduled work is unfinished, so it can all be completed at once.</summary>
internal static class JobTracker
{
    static readonly object Gate = new();
    static readonly HashSet<JobNode> Deferred = new(ReferenceEqualityComparer.Instance);
    static int _outstanding;

    public static void NodeStarted() => Interlocked.Increment(ref _outstanding);

    public static void NodeFinished()
    {
        if (Interlocked.Decrement(ref _outstanding) != 0) return;
        lock (Gate) Monitor.PulseAll(Gate);
    }

    public static void AddDeferred(JobNode node)
    {
        lock (Gate) Deferred.Add(node);
    }

    public static void ForgetDeferred(JobNode node)
    {
        lock (Gate) Deferred.Remove(node);
    }

    public static void CompleteAll()
    {
        while (true)
        {
            JobNode? next;
            lock (Gate) next = Deferred.FirstOrDefault();
            if (next is null) break;
            next.Complete();
        }
        lock (Gate)
        {
            while (Volatile.Read(ref _outstanding) != 0) Monitor.Wait(Gate);
        }
    }
}
