namespace Engine;

/// <summary>Counts live job buffers, so tests can check that everything they allocated was released.</summary>
public static class NativeAllocations
{
    static int _liveCount;

    /// <summary>Job buffers (arrays and lists, any allocator) created and not yet released.</summary>
    public static int LiveCount => Volatile.Read(ref _liveCount);

    internal static void Created() => Interlocked.Increment(ref _liveCount);

    internal static void Released() => Interlocked.Decrement(ref _liveCount);
}

/// <summary>The shared storage behind a buffer handle; releasing it is idempotent and thread-safe.</summary>
internal interface INativeBuffer
{
    void Release();
}
