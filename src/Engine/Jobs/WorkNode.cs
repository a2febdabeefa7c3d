namespace Engine;

/// <summary>A node that runs job code: on the workers, at schedule time, or at its first check.</summary>
internal abstract class WorkNode : JobNode
{
    JobMode _mode;
    int _claimed;
    Exception? _firstFailure;
    int _failures;

    protected abstract Type JobType { get; }

    /// <summary>How many worker queue entries the node takes; 0 means there is nothing to run.</summary>
    protected abstract int QueueCopies { get; }

    protected virtual int Batches => 1;

    /// <summary>Runs all of the job's work on the calling thread, in index order.</summary>
    protected abstract void RunAllHere();

    /// <summary>Runs the node's share of work that this thread can claim; the last one out finishes it.</summary>
    public abstract void RunThreaded();

    public void Schedule(JobMode mode, JobNode[]? dependencies)
    {
        _mode = mode;
        JobTracker.NodeStarted();
        switch (mode)
        {
            case JobMode.Threaded:
                if (dependencies is not null)
                    foreach (var dependency in dependencies)
                        if (dependency.DrivenByChecks) dependency.Complete();
                Dependencies = dependencies;
                WaitFor(dependencies);
                break;
            case JobMode.RunAtSchedule:
                if (dependencies is not null)
                    foreach (var dependency in dependencies) dependency.Complete();
                RunAllHere();
                Finish();
                break;
            default:
                Dependencies = dependencies;
                DrivenByChecks = true;
                JobTracker.AddDeferred(this);
                break;
        }
    }

    protected bool TryClaim() => Interlocked.Exchange(ref _claimed, 1) == 0;

    protected void RecordFailure(Exception? failure)
    {
        if (failure is null) return;
        Interlocked.Increment(ref _failures);
        Interlocked.CompareExchange(ref _firstFailure, failure, null);
    }

    protected override void OnReady()
    {
        int copies = QueueCopies;
        if (copies == 0) Finish();
        else WorkerPool.Enqueue(this, copies);
    }

    protected override void RunHere()
    {
        if (_mode == JobMode.Threaded)
        {
            if (DependenciesFinished) RunThreaded();
        }
        else if (_mode == JobMode.RunAtFirstCheck && TryClaim())
        {
            JobTracker.ForgetDeferred(this);
            RunAllHere();
            Finish();
        }
    }

    protected override void ReportOutcome()
    {
        if (_firstFailure is not null) JobFailures.Report(JobType, _firstFailure, _failures, Batches);
    }
}

/// <summary>Work that one thread runs from start to end: a single job, or all indices in order.</summary>
internal abstract class ClaimedWorkNode : WorkNode
{
    protected override int QueueCopies => 1;

    protected abstract Exception? ExecuteAll();

    protected override void RunAllHere() => RecordFailure(ExecuteAll());

    public override void RunThreaded()
    {
        if (!TryClaim()) return;
        RunAllHere();
        Finish();
    }
}

/// <summary>Indices split into batches that any number of threads take one at a time.</summary>
internal abstract class BatchedWorkNode : WorkNode
{
    readonly int _length;
    readonly int _batchSize;
    readonly int _batchCount;
    int _nextBatch;
    int _batchesDone;

    protected BatchedWorkNode(int length, int batchSize)
    {
        _length = length;
        _batchSize = batchSize;
        _batchCount = (int)(((long)length + batchSize - 1) / batchSize);
    }

    protected override int Batches => _batchCount;

    protected override int QueueCopies => Math.Min(_batchCount, Jobs.WorkerLimit);

    protected abstract Exception? ExecuteRange(int start, int count);

    protected override void RunAllHere()
    {
        for (int batch = 0; batch < _batchCount; batch++) RunBatch(batch);
    }

    public override void RunThreaded()
    {
        int ran = 0;
        while (true)
        {
            int batch = Interlocked.Increment(ref _nextBatch) - 1;
            if (batch >= _batchCount) break;
            RunBatch(batch);
            ran++;
        }
        if (ran > 0 && Interlocked.Add(ref _batchesDone, ran) == _batchCount) Finish();
    }

    void RunBatch(int batch)
    {
        int start = batch * _batchSize;
        RecordFailure(ExecuteRange(start, Math.Min(_batchSize, _length - start)));
    }
}

internal sealed class SingleJobNode<T>(T job) : ClaimedWorkNode where T : struct, IJob
{
    T _job = job;

    protected override Type JobType => typeof(T);

    protected override Exception? ExecuteAll() => JobExecution.Single(ref _job);
}

internal sealed class SequentialForNode<T>(T job, int length) : ClaimedWorkNode where T : struct, IJobFor
{
    T _job = job;

    protected override Type JobType => typeof(T);

    protected override Exception? ExecuteAll() => JobExecution.Range(ref _job, 0, length);
}

internal sealed class ParallelForNode<T>(T job, int length, int batchSize)
    : BatchedWorkNode(length, batchSize) where T : struct, IJobFor
{
    readonly T _job = job;

    protected override Type JobType => typeof(T);

    protected override Exception? ExecuteRange(int start, int count)
    {
        var job = _job; // each batch gets its own copy, as a job's fields may be scratch state
        return JobExecution.Range(ref job, start, start + count);
    }
}

internal sealed class BatchForNode<T>(T job, int length, int batchSize)
    : BatchedWorkNode(length, batchSize) where T : struct, IJobForBatch
{
    readonly T _job = job;

    protected override Type JobType => typeof(T);

    protected override Exception? ExecuteRange(int start, int count)
    {
        var job = _job;
        return JobExecution.Batch(ref job, start, count);
    }
}
