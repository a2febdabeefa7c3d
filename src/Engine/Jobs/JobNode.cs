namespace Engine;

/// <summary>
/// One scheduled piece of work (or a combination, or a buffer release) in the dependency graph.
/// A node finishes exactly once; dependents start when their last dependency has finished.
/// </summary>
internal abstract class JobNode
{
    volatile bool _done;
    int _pending = 1; // unfinished dependencies, plus one held until scheduling is over
    List<JobNode>? _dependents;

    /// <summary>Kept until the node finishes, so waiting on it can drive work it depends on.</summary>
    protected JobNode[]? Dependencies;

    public bool IsDone => _done;

    /// <summary>True when this node (or one it waits for) only runs once somebody checks it.</summary>
    public bool DrivenByChecks { get; protected set; }

    protected bool DependenciesFinished => Volatile.Read(ref _pending) == 0;

    public bool CheckCompleted()
    {
        if (_done) return true;
        if (!DrivenByChecks) return false;
        Complete();
        return true;
    }

    public void Complete()
    {
        if (_done) return;
        var dependencies = Dependencies;
        if (dependencies is not null)
            foreach (var dependency in dependencies) dependency.Complete();
        if (!_done) RunHere();
        WaitUntilDone();
    }

    /// <summary>Does what the waiting thread can do itself before it blocks.</summary>
    protected virtual void RunHere() { }

    /// <summary>Called once all dependencies have finished (threaded and inline nodes).</summary>
    protected abstract void OnReady();

    /// <summary>Waits for <paramref name="dependencies"/>, then calls <see cref="OnReady"/>, maybe at once.</summary>
    protected void WaitFor(JobNode[]? dependencies)
    {
        if (dependencies is not null)
        {
            foreach (var dependency in dependencies)
            {
                Interlocked.Increment(ref _pending);
                if (!dependency.TryAddDependent(this)) Interlocked.Decrement(ref _pending);
            }
        }
        DependencyFinished();
    }

    protected void Finish()
    {
        ReportOutcome();
        List<JobNode>? dependents;
        lock (this)
        {
            dependents = _dependents;
            _dependents = null;
            Dependencies = null;
            _done = true;
            Monitor.PulseAll(this);
        }
        JobTracker.NodeFinished();
        if (dependents is null) return;
        foreach (var dependent in dependents) dependent.DependencyFinished();
    }

    /// <summary>Logs what went wrong in the node's work, if anything; runs just before it finishes.</summary>
    protected virtual void ReportOutcome() { }

    bool TryAddDependent(JobNode dependent)
    {
        lock (this)
        {
            if (_done) return false;
            (_dependents ??= new List<JobNode>(2)).Add(dependent);
            return true;
        }
    }

    void DependencyFinished()
    {
        if (Interlocked.Decrement(ref _pending) == 0) OnReady();
    }

    void WaitUntilDone()
    {
        if (_done) return;
        var spin = new SpinWait();
        while (!_done && !spin.NextSpinWillYield) spin.SpinOnce();
        if (_done) return;
        lock (this)
        {
            while (!_done) Monitor.Wait(this);
        }
    }
}

/// <summary>A node without work of its own that runs on whichever thread finishes its last dependency.</summary>
internal abstract class InlineNode : JobNode
{
    public void Start(JobNode[] dependencies)
    {
        JobTracker.NodeStarted();
        foreach (var dependency in dependencies)
            if (dependency.DrivenByChecks && !dependency.IsDone) DrivenByChecks = true;
        Dependencies = dependencies;
        WaitFor(dependencies);
    }

    protected override void OnReady()
    {
        Act();
        Finish();
    }

    protected abstract void Act();
}

internal sealed class CombinedNode : InlineNode
{
    protected override void Act() { }
}

/// <summary>Releases a buffer after the job that uses it.</summary>
internal sealed class ReleaseNode(INativeBuffer buffer) : InlineNode
{
    protected override void Act() => buffer.Release();
}
