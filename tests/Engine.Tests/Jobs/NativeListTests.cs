/*
 * Checks how NativeList grows, edits, resizes and copies, and how its parallel writer behaves at
 * the capacity limit and after disposal. The writer is a separate handle on the same list, so
 * several tests act through one and look at the other.
 */
using Engine;
using Xunit;

namespace Engine.Tests.JobSystem;

public class NativeListTests : JobTestBase
{
    [Fact]
    public void GrowsAndEditsInPlace()
    {
        using var list = new NativeList<int>(1, Allocator.Persistent);
        for (int i = 0; i < 10; i++) list.Add(i);
        list[0] += 100;
        list.RemoveAt(1);        // 100 2 3 ... 9
        list.RemoveAtSwapBack(0); // 9 2 3 ... 8
        // Ten elements less two removals leave 8, and these two bring the length back to 10, which
        // makes index 10 the first one out of range.
        list.AddRange([20, 21]);

        Assert.Equal(new[] { 9, 2, 3, 4, 5, 6, 7, 8, 20, 21 }, list.ToArray());
        Assert.Throws<IndexOutOfRangeException>(() => list[10]);

        list.Clear();
        Assert.Equal(0, list.Length);
        // Clear resets the length but keeps the storage that held ten elements.
        Assert.True(list.Capacity >= 10);
    }

    [Fact]
    public void ResizeZeroesNewElements()
    {
        using var list = new NativeList<int>(Allocator.Persistent);
        list.Add(5);
        list.Resize(3);

        Assert.Equal(new[] { 5, 0, 0 }, list.ToArray());
        // Capacity may not drop below the length, here 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Capacity = 2);
    }

    [Fact]
    public void DisposeTwiceIsHarmlessAndUseAfterDisposeThrows()
    {
        var list = new NativeList<int>(Allocator.Persistent);
        var writer = list.AsParallelWriter();
        list.Dispose();
        list.Dispose();

        Assert.False(list.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => list.Add(1));
        // The writer was taken before the disposal and must notice it too, not write into freed
        // memory.
        Assert.Throws<ObjectDisposedException>(() => writer.AddNoResize(1));
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    [Fact]
    public void ParallelWriterStopsAtCapacityWithoutChangingTheList()
    {
        using var list = new NativeList<int>(2, Allocator.Persistent);
        var writer = list.AsParallelWriter();
        writer.AddNoResize(1);
        writer.AddNoResize(2);

        // AddNoResize never grows the list: the third add exceeds the capacity of 2 and must leave
        // the length at 2.
        var full = Assert.Throws<InvalidOperationException>(() => writer.AddNoResize(3));

        Assert.Contains("capacity of 2", full.Message);
        Assert.Equal(new[] { 1, 2 }, list.ToArray());
    }

    [Fact]
    public void ToNativeArrayCopies()
    {
        using var list = new NativeList<int>(Allocator.Persistent);
        list.AddRange([1, 2, 3]);
        using var array = list.ToNativeArray(Allocator.TempJob);
        list[0] = 50;

        Assert.Equal(new[] { 1, 2, 3 }, array.ToArray());
    }
}
