using Engine;

namespace Game.Tests.VoxelModels;

/// <summary>
/// Keeps every job worker busy until released, so jobs scheduled meanwhile stay unstarted: a rebuild then
/// really waits for its meshing job. A job no worker has taken runs on the thread that completes it.
/// </summary>
public sealed class WorkerGate : IDisposable
{
    static readonly ManualResetEventSlim Open = new(false);
    static int _waiting;

    readonly List<JobHandle> _handles = new();

    struct GateJob : IJob
    {
        public void Execute()
        {
            Interlocked.Increment(ref _waiting);
            Open.Wait();
        }
    }

    public WorkerGate()
    {
        Open.Reset();
        _waiting = 0;
        Jobs.Mode = JobMode.Threaded;
        for (int i = 0; i < Jobs.WorkerCount; i++) _handles.Add(new GateJob().Schedule());
        if (!SpinWait.SpinUntil(() => Volatile.Read(ref _waiting) == Jobs.WorkerCount, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The job workers did not all take a gate job.");
    }

    public void Dispose()
    {
        Open.Set();
        foreach (var handle in _handles) handle.Complete();
    }
}
