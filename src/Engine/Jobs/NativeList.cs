using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A growable buffer that jobs can own. Like <see cref="NativeArray{T}"/> the struct is a handle: copies share
/// the elements. Growing is for one thread at a time; concurrent appends go through <see cref="AsParallelWriter"/>.
/// </summary>
public readonly struct NativeList<T> : IDisposable where T : unmanaged
{
    const int DefaultCapacity = 4;

    readonly NativeListStorage<T>? _storage;

    public NativeList(Allocator allocator) : this(DefaultCapacity, allocator) { }

    public NativeList(int initialCapacity, Allocator allocator)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initialCapacity);
        _storage = new NativeListStorage<T>(new T[initialCapacity], allocator);
    }

    /// <summary>False for a default handle and after disposal.</summary>
    public bool IsCreated => _storage?.Items is not null;

    public int Length => Storage.Count;

    /// <summary>Elements the list holds without growing. Setting it below <see cref="Length"/> throws.</summary>
    public int Capacity
    {
        get => Storage.Items!.Length;
        set => Storage.SetCapacity(value);
    }

    public Allocator Allocator => _storage?.Allocator ?? throw NativeBufferErrors.Disposed(nameof(NativeList<T>));

    /// <summary>The element at <paramref name="index"/> (below <see cref="Length"/>), by reference.</summary>
    public ref T this[int index]
    {
        get
        {
            var storage = Storage;
            if ((uint)index >= (uint)storage.Count) ThrowIndex(index, storage.Count);
            return ref storage.Items![index];
        }
    }

    public ref T ElementRef(int index) => ref this[index];

    public void Add(T value)
    {
        var storage = Storage;
        if (storage.Count == storage.Items!.Length) storage.Grow(storage.Count + 1);
        storage.Items![storage.Count++] = value;
    }

    public void AddRange(ReadOnlySpan<T> values)
    {
        var storage = Storage;
        int newCount = storage.Count + values.Length;
        if (newCount > storage.Items!.Length) storage.Grow(newCount);
        values.CopyTo(storage.Items.AsSpan(storage.Count));
        storage.Count = newCount;
    }

    /// <summary>Sets the length; new elements are zeroed unless <paramref name="options"/> says otherwise.</summary>
    public void Resize(int length, NativeArrayOptions options = NativeArrayOptions.ClearMemory)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var storage = Storage;
        if (length > storage.Items!.Length) storage.Grow(length);
        if (length > storage.Count && options == NativeArrayOptions.ClearMemory)
            Array.Clear(storage.Items, storage.Count, length - storage.Count);
        storage.Count = length;
    }

    /// <summary>Removes the element at <paramref name="index"/>, shifting the later ones down.</summary>
    public void RemoveAt(int index)
    {
        var storage = Storage;
        if ((uint)index >= (uint)storage.Count) ThrowIndex(index, storage.Count);
        storage.Count--;
        Array.Copy(storage.Items!, index + 1, storage.Items!, index, storage.Count - index);
    }

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        var storage = Storage;
        if ((uint)index >= (uint)storage.Count) ThrowIndex(index, storage.Count);
        storage.Count--;
        storage.Items![index] = storage.Items[storage.Count];
    }

    public void Clear() => Storage.Count = 0;

    /// <summary>The first <see cref="Length"/> elements. Invalid once the list grows.</summary>
    public Span<T> AsSpan()
    {
        var storage = Storage;
        return storage.Items.AsSpan(0, storage.Count);
    }

    public Span<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    public T[] ToArray() => AsSpan().ToArray();

    /// <summary>A new array buffer holding a copy of the elements.</summary>
    public NativeArray<T> ToNativeArray(Allocator allocator) => new(AsSpan(), allocator);

    /// <summary>
    /// An appender that many job batches may use at once. It never grows the list: set
    /// <see cref="Capacity"/> before scheduling the job.
    /// </summary>
    public ParallelWriter AsParallelWriter() => new(Storage);

    /// <summary>Releases the elements. Harmless on a default handle and when called again.</summary>
    public void Dispose() => _storage?.Release();

    /// <summary>Releases the elements once <paramref name="dependsOn"/> has finished.</summary>
    public JobHandle Dispose(JobHandle dependsOn)
    {
        if (_storage is null) return dependsOn;
        return Jobs.ReleaseAfter(_storage, dependsOn);
    }

    public override string ToString() =>
        IsCreated ? $"NativeList<{typeof(T).Name}>[{Length}]" : $"NativeList<{typeof(T).Name}> (disposed)";

    NativeListStorage<T> Storage
    {
        get
        {
            var storage = _storage;
            if (storage?.Items is null) ThrowDisposed();
            return storage;
        }
    }

    [DoesNotReturn]
    static void ThrowDisposed() => throw NativeBufferErrors.Disposed(nameof(NativeList<T>));

    // The same exception an array throws, so a list indexed out of range fails like one.
    [DoesNotReturn]
    [SuppressMessage("Usage", "CA2201", Justification = "Behaves like an array index.")]
    static void ThrowIndex(int index, int length) =>
        throw new IndexOutOfRangeException($"Index {index} is outside a NativeList of length {length}.");

    /// <summary>Concurrent fixed-capacity appender of a <see cref="NativeList{T}"/>.</summary>
    public readonly struct ParallelWriter
    {
        readonly NativeListStorage<T> _storage;

        internal ParallelWriter(NativeListStorage<T> storage) => _storage = storage;

        public int Capacity => Items.Length;

        /// <summary>
        /// Appends one element; safe from many threads at once. Throws <see cref="InvalidOperationException"/>
        /// when the list is already full, leaving the list unchanged.
        /// </summary>
        public void AddNoResize(T value)
        {
            var items = Items;
            int index = Interlocked.Increment(ref _storage.Count) - 1;
            if ((uint)index >= (uint)items.Length)
            {
                Interlocked.Decrement(ref _storage.Count);
                ThrowFull(items.Length);
            }
            items[index] = value;
        }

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
        static void ThrowFull(int capacity) =>
            throw new InvalidOperationException(
                $"NativeList<{typeof(T).Name}> is full: AddNoResize cannot go past its capacity of {capacity}.");
    }
}

internal sealed class NativeListStorage<T> : INativeBuffer where T : unmanaged
{
    public T[]? Items;
    public int Count;
    public readonly Allocator Allocator;

    public NativeListStorage(T[] items, Allocator allocator)
    {
        Items = items;
        Allocator = allocator;
        NativeAllocations.Created();
        if (allocator == Allocator.Temp) TempAllocations.Track(this);
    }

    public void Grow(int minimumCapacity) =>
        SetCapacity(Math.Max(minimumCapacity, Math.Max(4, Items!.Length * 2)));

    public void SetCapacity(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, Count);
        var items = Items!;
        if (capacity == items.Length) return;
        var grown = new T[capacity];
        Array.Copy(items, grown, Count);
        Items = grown;
    }

    public void Release()
    {
        if (Interlocked.Exchange(ref Items, null) is not null) NativeAllocations.Released();
    }
}
