namespace Engine;

/// <summary>
/// Per-thread record of the scratch buffers allocated by the job code now running on that thread.
/// Job execution marks the record before each Execute call and releases everything above the mark after it.
/// </summary>
internal sealed class TempAllocations
{
    [ThreadStatic] static TempAllocations? t_current;

    readonly List<INativeBuffer> _buffers = new();
    int _depth;

    /// <summary>True on a thread that is executing job code right now.</summary>
    public static bool InsideJob => t_current is { _depth: > 0 };

    public int Count => _buffers.Count;

    public static TempAllocations Enter()
    {
        var scope = t_current ??= new TempAllocations();
        scope._depth++;
        return scope;
    }

    public void Exit(int mark)
    {
        ReleaseDownTo(mark);
        _depth--;
    }

    /// <summary>Registers a scratch buffer with the running job, if there is one.</summary>
    public static void Track(INativeBuffer buffer)
    {
        var scope = t_current;
        if (scope is { _depth: > 0 }) scope._buffers.Add(buffer);
    }

    public void ReleaseDownTo(int mark)
    {
        int count = _buffers.Count;
        if (count <= mark) return;
        for (int i = count - 1; i >= mark; i--) _buffers[i].Release();
        _buffers.RemoveRange(mark, count - mark);
    }
}
