namespace Engine;

/// <summary>
/// Schedules jobs on the worker threads. Scheduling, checking and completing happen on the main thread
/// (any thread that is not running a job); job code runs on the workers and touches only its own buffers.
/// A job's exception is caught and logged as an error naming the job type; its handle still completes,
/// and jobs that depend on it still run.
/// </summary>
public static class Jobs
{
    /// <summary>How newly scheduled jobs run. Tests choose a deterministic mode; reset with <see cref="Reset"/>.</summary>
    public static JobMode Mode { get; set; } = JobMode.Threaded;

    /// <summary>Logical processors of this machine.</summary>
    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>Worker threads: one per processor beyond the main thread's, at least one.</summary>
    public static int WorkerCount => WorkerPool.WorkerCount;

    static int _workerLimit = int.MaxValue;

    /// <summary>
    /// The most workers a job spread in batches is handed to, all of them by default. Benchmarks and tests
    /// narrow it to compare; a thread that waits for the job still helps with it.
    /// </summary>
    public static int WorkerLimit
    {
        get => Math.Min(_workerLimit, WorkerCount);
        set => _workerLimit = Math.Max(1, value);
    }

    /// <summary>True while the calling thread runs job code.</summary>
    public static bool IsInsideJob => TempAllocations.InsideJob;

    /// <summary>Schedules a single job after <paramref name="dependsOn"/>.</summary>
    public static JobHandle Schedule<T>(this T job, JobHandle dependsOn = default) where T : struct, IJob =>
        Launch(new SingleJobNode<T>(job), dependsOn);

    /// <summary>Schedules indices 0 … length − 1 in order, on one worker, after <paramref name="dependsOn"/>.</summary>
    public static JobHandle Schedule<T>(this T job, int length, JobHandle dependsOn = default) where T : struct, IJobFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return Launch(new SequentialForNode<T>(job, length), dependsOn);
    }

    /// <summary>
    /// Schedules indices 0 … length − 1 in batches of <paramref name="batchSize"/> spread over the workers.
    /// Within a batch indices run in order; a throwing index ends only its own batch.
    /// </summary>
    public static JobHandle ScheduleParallel<T>(this T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobFor
    {
        CheckBatches(length, batchSize);
        return Launch(new ParallelForNode<T>(job, length, batchSize), dependsOn);
    }

    /// <summary>As <see cref="ScheduleParallel{T}"/>, handing each batch to one Execute(start, count) call.</summary>
    public static JobHandle ScheduleBatch<T>(this T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : struct, IJobForBatch
    {
        CheckBatches(length, batchSize);
        return Launch(new BatchForNode<T>(job, length, batchSize), dependsOn);
    }

    /// <summary>Runs a single job now, on the calling thread.</summary>
    public static void Run<T>(this T job) where T : struct, IJob
    {
        var failure = JobExecution.Single(ref job);
        if (failure is not null) JobFailures.Report(typeof(T), failure, 1, 1);
    }

    /// <summary>Runs indices 0 … length − 1 now, in order, on the calling thread.</summary>
    public static void Run<T>(this T job, int length) where T : struct, IJobFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var failure = JobExecution.Range(ref job, 0, length);
        if (failure is not null) JobFailures.Report(typeof(T), failure, 1, 1);
    }

    /// <summary>Waits for every scheduled job, running deferred ones; for shutdown and tests.</summary>
    public static void CompleteAll()
    {
        EnsureOutsideJob(nameof(CompleteAll));
        JobTracker.CompleteAll();
    }

    /// <summary>Completes everything outstanding and returns to <see cref="JobMode.Threaded"/> on every worker; tests call it.</summary>
    public static void Reset()
    {
        CompleteAll();
        Mode = JobMode.Threaded;
        _workerLimit = int.MaxValue;
    }

    internal static JobHandle ReleaseAfter(INativeBuffer buffer, JobHandle dependsOn)
    {
        EnsureOutsideJob("Dispose(JobHandle)");
        if (dependsOn.Node is not { IsDone: false } dependency)
        {
            buffer.Release();
            return default;
        }
        var node = new ReleaseNode(buffer);
        node.Start([dependency]);
        return new JobHandle(node);
    }

    internal static void EnsureOutsideJob(string operation)
    {
        if (TempAllocations.InsideJob)
            throw new InvalidOperationException(
                $"{operation} belongs to the main thread and cannot be called from inside a running job.");
    }

    static JobHandle Launch(WorkNode node, JobHandle dependsOn)
    {
        EnsureOutsideJob("Schedule");
        node.Schedule(Mode, dependsOn.Node is { IsDone: false } dependency ? [dependency] : null);
        return new JobHandle(node);
    }

    static void CheckBatches(int length, int batchSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(batchSize);
    }
}
