namespace Engine;

/// <summary>A job that runs once. Implement it on a struct whose fields are the job's buffers.</summary>
public interface IJob
{
    void Execute();
}

/// <summary>
/// A job that runs once per index: in order on one worker (<c>Schedule(length)</c>) or in batches spread
/// over the workers (<c>ScheduleParallel(length, batchSize)</c>).
/// </summary>
public interface IJobFor
{
    void Execute(int index);
}

/// <summary>
/// A parallel job that receives whole batches, for work that wants per-batch setup such as one scratch
/// buffer shared by the batch's indices.
/// </summary>
public interface IJobForBatch
{
    void Execute(int startIndex, int count);
}

public enum JobMode
{
    /// <summary>Jobs run on the worker threads.</summary>
    Threaded,

    /// <summary>Each job runs on the scheduling thread, inside its Schedule call (for tests).</summary>
    RunAtSchedule,

    /// <summary>
    /// Each job runs on the checking thread the first time IsCompleted or Complete is called on its handle
    /// or on a handle that depends on it (for tests).
    /// </summary>
    RunAtFirstCheck,
}
