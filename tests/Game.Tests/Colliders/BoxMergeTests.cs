/*
 * Checks the job that joins grid cells into larger boxes, and the small functions it rests on. Two
 * boxes may merge when the box around them measures as much as the two together, within a
 * tolerance. Merged feeds boxes through the job and returns the result; the tests then compare
 * counts, volumes and leftover pairs. The job mode is shared static state, so it is set before
 * each test and reset after it.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Colliders;

public sealed class BoxMergeTests : IDisposable
{
    public BoxMergeTests() => Jobs.Mode = JobMode.RunAtSchedule;

    public void Dispose() => Jobs.Reset();

    /// <summary>A unit cell at integer corner (x, y, z).</summary>
    static Aabb At(int x, int y, int z) => new(new Vector3(x, y, z) + new Vector3(0.5f), new Vector3(0.5f));

    static Aabb[] Merged(params Aabb[] boxes)
    {
        // The capacity is at least 1 because the case with no cells would otherwise ask for a list
        // of size 0.
        var list = new NativeList<Aabb>(Math.Max(1, boxes.Length), Allocator.TempJob);
        list.AddRange(boxes);
        new VoxelCollisionGenerator.OptimizeAabbJob { Bounds = list }.Run();
        var result = list.ToArray();
        list.Dispose();
        return result;
    }

    /// <summary>
    /// Cells at x = 0 and x = 2 stay apart because the box around them has volume 3 and they fill
    /// 2. An L of three gives 2 boxes: after one pair joins, the box around all three has volume 4
    /// against 3 filled.
    /// </summary>
    public static TheoryData<string, Aabb[], int> Cases => new()
    {
        { "nothing", [], 0 },
        { "one cell", [At(0, 0, 0)], 1 },
        { "sharing a face", [At(0, 0, 0), At(1, 0, 0)], 1 },
        { "sharing an edge only", [At(0, 0, 0), At(1, 1, 0)], 2 },
        { "sharing a corner only", [At(0, 0, 0), At(1, 1, 1)], 2 },
        { "a gap between", [At(0, 0, 0), At(2, 0, 0)], 2 },
        { "a row filling its gap last", [At(0, 0, 0), At(2, 0, 0), At(1, 0, 0)], 1 },
        { "a 2x2x2 block", [At(1, 1, 1), At(0, 0, 0), At(1, 0, 1), At(0, 1, 0), At(1, 1, 0), At(0, 0, 1), At(1, 0, 0), At(0, 1, 1)], 1 },
        { "an L of three", [At(0, 0, 0), At(1, 0, 0), At(0, 1, 0)], 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cells_merge_only_across_whole_faces(string what, Aabb[] cells, int expected)
    {
        var result = Merged(cells);
        Assert.True(expected == result.Length, $"{what}: {result.Length} boxes");
        // The result covers exactly the cells' volume, and no two of its boxes could merge again.
        Assert.Equal(cells.Sum(c => c.Volume), result.Sum(b => b.Volume), 4);
        AssertNoPairMerges(result);
    }

    [Fact]
    public void A_block_becomes_the_box_around_it()
    {
        var box = Assert.Single(Merged(At(0, 0, 0), At(1, 0, 0), At(0, 1, 0), At(1, 1, 0)));
        Assert.Equal(new Vector3(1f, 1f, 0.5f), box.Center);
        Assert.Equal(new Vector3(2f, 2f, 1f), box.Size);
    }

    [Fact]
    public void Flat_cells_do_not_merge_across_a_gap()
    {
        // Cells of a flat mesh have no thickness: all their volumes are 0.
        static Aabb Flat(int x, int z) => new(new Vector3(x + 0.5f, 0f, z + 0.5f), new Vector3(0.5f, 0f, 0.5f));
        // By volume, any two flat cells would pass as a merge, since 0 = 0 + 0. The cells at z = 0
        // and z = 1 share an edge and join; the one at x = 2 must stay alone, which leaves 2
        // boxes.
        var result = Merged(Flat(0, 0), Flat(2, 0), Flat(0, 1));
        Assert.Equal(2, result.Length);
        // Area stands in for volume here, which would be 0 whatever the job did; three unit cells
        // must still cover 3.
        Assert.Equal(3f, result.Sum(b => b.Size.X * b.Size.Z), 4);
    }

    [Fact]
    public void The_result_does_not_depend_on_the_order_of_the_cells()
    {
        // Several pairs here could merge first, so the outcome would vary if the job took them as
        // they came. The comparison covers the order of the boxes too, and the fixed seed makes a
        // failure repeatable.
        var cells = new[] { At(0, 0, 0), At(1, 0, 0), At(0, 1, 0), At(2, 1, 0), At(0, 2, 0), At(1, 2, 0) };
        var expected = Merged(cells);
        var rng = new Random(3);
        for (int round = 0; round < 5; round++)
            Assert.Equal(expected, Merged(cells.OrderBy(_ => rng.Next()).ToArray()));
    }

    /// <summary>
    /// At 0.01, the pair 100 and 101 may differ by 1.01 and differs by 1; 100 and 101.1 may differ
    /// by 1.011 and differs by 1.1. Two zeros must pass although a share of zero is zero.
    /// </summary>
    public static TheoryData<float, float, float, bool> Approx => new()
    {
        { 0f, 0f, 0.01f, true },
        { 100f, 101f, 0.01f, true },
        { 100f, 101.1f, 0.01f, false },
        { -2f, 2f, 0.01f, false },
    };

    [Theory]
    [MemberData(nameof(Approx))]
    public void Approximate_equality_is_relative_to_the_larger_value(float a, float b, float tolerance, bool expected) =>
        Assert.Equal(expected, VoxelCollisionGenerator.AreApproxEqual(a, b, tolerance));

    /// <summary>
    /// The sign depends on the order of the intervals: 0 to 2 against 1 to 3 gives -1, and swapped
    /// it gives 1. The gap from 1 to 3 gives 2.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Distances => new()
    {
        // a0, a1, b0, b1, signed distance
        { 0f, 2f, 1f, 3f, -1f },
        { 1f, 3f, 0f, 2f, 1f },
        { 0f, 1f, 3f, 4f, 2f },
        { 0f, 1f, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Signed_interval_distance(float a0, float a1, float b0, float b1, float expected) =>
        Assert.Equal(expected, VoxelCollisionGenerator.sd(a0, a1, b0, b1), 5);

    /// <summary>
    /// Fails if any two boxes could still be joined under the 1 % tolerance; each pair is looked at
    /// once. An empty or single-box list passes, so callers check the count themselves. The
    /// generator tests use it too.
    /// </summary>
    internal static void AssertNoPairMerges(IReadOnlyList<Aabb> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var union = VoxelCollisionGenerator.Combine(boxes[i], boxes[j]);
                Assert.False(VoxelCollisionGenerator.AreApproxEqual(
                    VoxelCollisionGenerator.Measure(union),
                    VoxelCollisionGenerator.Measure(boxes[i]) + VoxelCollisionGenerator.Measure(boxes[j]), 0.01f),
                    $"{boxes[i]} and {boxes[j]} could still merge");
            }
    }
}
