namespace Engine;

/// <summary>Atomic operations on integer elements, for counters shared by the batches of a parallel job.</summary>
public static class NativeArrayAtomics
{
    /// <summary>Adds <paramref name="value"/> to element <paramref name="index"/> atomically; returns the value before.</summary>
    public static int FetchAdd(this NativeArray<int> array, int index, int value) =>
        Interlocked.Add(ref array[index], value) - value;

    /// <inheritdoc cref="FetchAdd(NativeArray{int}, int, int)"/>
    public static long FetchAdd(this NativeArray<long> array, int index, long value) =>
        Interlocked.Add(ref array[index], value) - value;
}
