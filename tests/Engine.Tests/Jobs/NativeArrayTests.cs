/*
 * Checks the ownership and bounds rules of NativeArray: copies of the struct share one buffer, and
 * after disposal through one copy the others can no longer be used. xUnit builds a new instance
 * for each test, so the base constructor resets the job system and stores the live buffer count
 * before the test body runs. Tests that compare NativeAllocations.LiveCount with that number at
 * the end show that their own buffers were given back.
 */
using Engine;
using Xunit;

namespace Engine.Tests.JobSystem;

public class NativeArrayTests : JobTestBase
{
    [Fact]
    public void CopiesShareElementsAndDisposal()
    {
        var array = new NativeArray<int>(3, Allocator.Persistent);
        var copy = array;
        copy[1] = 7;
        Assert.Equal(7, array[1]);

        copy.Dispose();

        Assert.False(array.IsCreated);
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    [Fact]
    public void DisposeTwiceAndDefaultDisposeAreHarmless()
    {
        var array = new NativeArray<float>(4, Allocator.TempJob);
        array.Dispose();
        array.Dispose();
        // A default array never had a buffer, so disposing it must leave the live count alone,
        // just as the second Dispose above must not count down twice.
        default(NativeArray<float>).Dispose();

        Assert.False(default(NativeArray<float>).IsCreated);
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    [Theory]
    [InlineData("indexer")]
    [InlineData("length")]
    [InlineData("span")]
    [InlineData("to array")]
    [InlineData("copy from")]
    public void UseAfterDisposeThrowsObjectDisposed(string access)
    {
        var array = new NativeArray<int>(2, Allocator.Persistent);
        array.Dispose();

        Assert.Throws<ObjectDisposedException>(() => Use(array, access));
        Assert.Throws<ObjectDisposedException>(() => Use(default, access));
    }

    static void Use(NativeArray<int> array, string access)
    {
        switch (access)
        {
            case "indexer": array[0] = 1; break;
            case "length": _ = array.Length; break;
            case "span": array.AsSpan(); break;
            case "to array": array.ToArray(); break;
            // Takes "copy from". The source has the array's own length of 2, so a length mismatch
            // cannot be what throws.
            default: array.CopyFrom(new int[2]); break;
        }
    }

    [Fact]
    public void StartsClearedAndCopiesInAndOut()
    {
        using var array = new NativeArray<int>(3, Allocator.Persistent);
        Assert.Equal(new[] { 0, 0, 0 }, array.ToArray());

        array.CopyFrom(new[] { 1, 2, 3 });
        var copy = array.ToArray();
        // Writing to the managed copy shows that ToArray returned separate storage, because the
        // next read still gives 1, 2, 3.
        copy[0] = 99;

        Assert.Equal(new[] { 1, 2, 3 }, array.ToArray());
        Assert.Throws<ArgumentException>(() => array.CopyFrom(new int[2]));
        Assert.Throws<IndexOutOfRangeException>(() => array[3]);
    }

    [Fact]
    public void UninitializedArrayHasTheAskedLength()
    {
        using var array = new NativeArray<long>(1000, Allocator.TempJob, NativeArrayOptions.UninitializedMemory);

        // Only length and allocator are checked, since uninitialized elements may hold any value.
        Assert.Equal(1000, array.Length);
        Assert.Equal(Allocator.TempJob, array.Allocator);
    }

    [Fact]
    public void FetchAddReturnsTheValueBefore()
    {
        using var counter = new NativeArray<int>(1, Allocator.Persistent);

        Assert.Equal(0, counter.FetchAdd(0, 5));
        Assert.Equal(5, counter.FetchAdd(0, 1));
        Assert.Equal(6, counter[0]);
    }
}
