using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A fixed-length buffer that jobs can own. The struct is a handle: copies share the same elements, and
/// disposing through any copy disposes them all. Elements live in a managed array, so a stale handle can
/// only throw <see cref="ObjectDisposedException"/>, never touch freed memory.
/// </summary>
public readonly struct NativeArray<T> : IDisposable where T : unmanaged
{
    readonly NativeArrayStorage<T>? _storage;

    public NativeArray(int length, Allocator allocator, NativeArrayOptions options = NativeArrayOptions.ClearMemory)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var items = options == NativeArrayOptions.ClearMemory ? new T[length] : GC.AllocateUninitializedArray<T>(length);
        _storage = new NativeArrayStorage<T>(items, allocator);
    }

    /// <summary>A new buffer holding a copy of <paramref name="source"/>.</summary>
    public NativeArray(ReadOnlySpan<T> source, Allocator allocator)
    {
        _storage = new NativeArrayStorage<T>(source.ToArray(), allocator);
    }

    /// <summary>A new buffer holding a copy of <paramref name="source"/>.</summary>
    public NativeArray(T[] source, Allocator allocator) : this(new ReadOnlySpan<T>(source), allocator) { }

    /// <summary>False for a default handle and after disposal.</summary>
    public bool IsCreated => _storage?.Items is not null;

    public int Length => Items.Length;

    public Allocator Allocator => _storage?.Allocator ?? throw NativeBufferErrors.Disposed(nameof(NativeArray<T>));

    /// <summary>
    /// The element at <paramref name="index"/>, by reference, so it can be written in place or passed to
    /// <see cref="Interlocked"/>.
    /// </summary>
    public ref T this[int index] => ref Items[index];

    /// <summary>The same as the indexer; reads well next to <c>Interlocked.Add(ref a.ElementRef(0), 1)</c>.</summary>
    public ref T ElementRef(int index) => ref Items[index];

    public Span<T> AsSpan() => Items;

    public Span<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    /// <summary>Copies <paramref name="source"/> in; the lengths must match.</summary>
    public void CopyFrom(ReadOnlySpan<T> source)
    {
        var items = Items;
        if (source.Length != items.Length)
            throw new ArgumentException($"Cannot copy {source.Length} elements into a NativeArray of length {items.Length}.", nameof(source));
        source.CopyTo(items);
    }

    public void CopyFrom(T[] source) => CopyFrom(new ReadOnlySpan<T>(source));

    public void CopyFrom(NativeArray<T> source) => CopyFrom(source.AsSpan());

    /// <summary>Copies every element into <paramref name="destination"/>, which must be at least as long.</summary>
    public void CopyTo(Span<T> destination) => new ReadOnlySpan<T>(Items).CopyTo(destination);

    public T[] ToArray() => (T[])Items.Clone();

    /// <summary>Releases the elements. Harmless on a default handle and when called again.</summary>
    public void Dispose() => _storage?.Release();

    /// <summary>Releases the elements once <paramref name="dependsOn"/> has finished.</summary>
    public JobHandle Dispose(JobHandle dependsOn)
    {
        if (_storage is null) return dependsOn;
        return Jobs.ReleaseAfter(_storage, dependsOn);
    }

    public override string ToString() =>
        IsCreated ? $"NativeArray<{typeof(T).Name}>[{Length}]" : $"NativeArray<{typeof(T).Name}> (disposed)";

    T[] Items
    {
        get
        {
            var items = _storage?.Items;
            if (items is null) ThrowDisposed();
            return items;
        }
    }

    [DoesNotReturn]
    static void ThrowDisposed() => throw NativeBufferErrors.Disposed(nameof(NativeArray<T>));
}

internal sealed class NativeArrayStorage<T> : INativeBuffer where T : unmanaged
{
    public T[]? Items;
    public readonly Allocator Allocator;

    public NativeArrayStorage(T[] items, Allocator allocator)
    {
        Items = items;
        Allocator = allocator;
        NativeAllocations.Created();
        if (allocator == Allocator.Temp) TempAllocations.Track(this);
    }

    public void Release()
    {
        if (Interlocked.Exchange(ref Items, null) is not null) NativeAllocations.Released();
    }
}

internal static class NativeBufferErrors
{
    public static ObjectDisposedException Disposed(string kind) =>
        new(kind, $"This {kind} has been disposed, or was never created.");
}
