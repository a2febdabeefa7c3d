namespace Engine;

/// <summary>How long a job buffer is meant to live. Only <see cref="Temp"/> changes behaviour.</summary>
public enum Allocator
{
    /// <summary>
    /// Scratch memory. Allocated inside a job's Execute, it is released when that Execute call returns.
    /// Allocated outside any job, it behaves like <see cref="TempJob"/>: the caller disposes it.
    /// </summary>
    Temp,

    /// <summary>Lives for a few frames, typically handed to a job and disposed after it.</summary>
    TempJob,

    /// <summary>Lives until its owner disposes it.</summary>
    Persistent,
}

/// <summary>Whether a new buffer starts zeroed.</summary>
public enum NativeArrayOptions
{
    ClearMemory,

    /// <summary>Skips the zeroing where the runtime allows it; the caller writes every element first.</summary>
    UninitializedMemory,
}
