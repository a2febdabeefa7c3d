namespace Engine;

/// <summary>
/// The handle of a scheduled job. A default handle stands for work that is already done. Handles are
/// checked and completed from the main thread (any thread that is not running a job).
/// </summary>
public readonly struct JobHandle : IEquatable<JobHandle>
{
    internal readonly JobNode? Node;

    internal JobHandle(JobNode? node) => Node = node;

    /// <summary>
    /// Whether the job and everything it depends on has finished. With <see cref="JobMode.RunAtFirstCheck"/>
    /// the first check runs the job.
    /// </summary>
    public bool IsCompleted
    {
        get
        {
            Jobs.EnsureOutsideJob(nameof(IsCompleted));
            return Node is null || Node.CheckCompleted();
        }
    }

    /// <summary>
    /// Waits until the job has finished; may run pending work of it on the calling thread meanwhile.
    /// A job that threw has already logged its error; Complete returns normally.
    /// </summary>
    public void Complete()
    {
        Jobs.EnsureOutsideJob(nameof(Complete));
        Node?.Complete();
    }

    /// <summary>A handle that completes when all of <paramref name="handles"/> have completed.</summary>
    public static JobHandle CombineDependencies(params ReadOnlySpan<JobHandle> handles)
    {
        Jobs.EnsureOutsideJob(nameof(CombineDependencies));
        JobNode[]? pending = PendingNodes(handles);
        if (pending is null) return default;
        if (pending.Length == 1) return new JobHandle(pending[0]);
        var node = new CombinedNode();
        node.Start(pending);
        return new JobHandle(node);
    }

    static JobNode[]? PendingNodes(ReadOnlySpan<JobHandle> handles)
    {
        var nodes = new JobNode[handles.Length];
        int count = 0;
        foreach (var handle in handles)
            if (handle.Node is { IsDone: false } node) nodes[count++] = node;
        if (count == 0) return null;
        if (count < nodes.Length) Array.Resize(ref nodes, count);
        return nodes;
    }

    public bool Equals(JobHandle other) => ReferenceEquals(Node, other.Node);

    public override bool Equals(object? obj) => obj is JobHandle other && Equals(other);

    public override int GetHashCode() => Node?.GetHashCode() ?? 0;

    public static bool operator ==(JobHandle left, JobHandle right) => left.Equals(right);

    public static bool operator !=(JobHandle left, JobHandle right) => !left.Equals(right);
}
