/*
 * Checks the triangle-against-box test that decides whether a grid cell is kept, using one unit
 * cell and triangles placed inside, touching, just outside and cutting through it. Contact counts
 * as a hit: a triangle at x = 1 intersects, one at x = 1.001 doesn't. Each case runs with both
 * windings, which must agree.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Colliders;

public sealed class BoxIntersectionTests
{
    // The unit cell [0, 1]³.
    static readonly Aabb Cell = new(new Vector3(0.5f), new Vector3(0.5f));

    /// <summary>
    /// In the case beside the corner, each triangle point has x + y + z = 3.4, while the cell's far
    /// corner reaches 3. The triangle's normal therefore separates them although the ranges on x, y
    /// and z overlap.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Cases => new()
    {
        { "inside", new(0.2f, 0.2f, 0.5f), new(0.8f, 0.2f, 0.5f), new(0.5f, 0.8f, 0.5f), true },
        { "far off along x", new(3f, 0f, 0f), new(4f, 0f, 0f), new(3f, 1f, 0f), false },
        { "on a face", new(1f, 0.2f, 0.2f), new(1f, 0.8f, 0.2f), new(1f, 0.5f, 0.8f), true },
        { "touching a face from outside", new(1f, 0.5f, 0.5f), new(2f, 0.5f, 0.5f), new(2f, 0.6f, 0.5f), true },
        { "touching an edge", new(1f, 1f, 0.5f), new(2f, 1f, 0.5f), new(2f, 2f, 0.5f), true },
        { "touching a corner", new(1f, 1f, 1f), new(2f, 1f, 1f), new(1f, 2f, 1f), true },
        { "just past a face", new(1.001f, 0.2f, 0.2f), new(1.001f, 0.8f, 0.2f), new(1.001f, 0.5f, 0.8f), false },
        { "large, cutting through without a corner inside", new(-5f, -5f, 0.5f), new(5f, -5f, 0.5f), new(0f, 5f, 0.5f), true },
        // Within the box's range on every axis, but its plane passes the cell by.
        { "plane beside the corner", new(1.6f, 1.6f, 0.2f), new(0.2f, 1.6f, 1.6f), new(1.6f, 0.2f, 1.6f), false },
        // The box axes and the normal overlap; only an edge-by-axis cross separates.
        { "edge passes below the box", new(1.4f, 0.1f, 0.7f), new(-1f, -0.9f, -0.5f), new(1.9f, -0.4f, 1.3f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Separating_axis_test(string what, Vector3 a, Vector3 b, Vector3 c, bool expected)
    {
        // The caller supplies the working memory, so the test allocates nothing per triangle; one
        // buffer serves both calls.
        Span<Vector3> scratch = stackalloc Vector3[VoxelCollisionGenerator.SCRATCH_LENGTH];
        Assert.True(expected == VoxelCollisionGenerator.IsIntersecting(Cell, new Triangle(a, b, c), scratch), what);
        // The winding doesn't matter.
        Assert.True(expected == VoxelCollisionGenerator.IsIntersecting(Cell, new Triangle(a, c, b), scratch), what + " (reversed)");
    }

    [Fact]
    public void Projecting_no_points_leaves_the_empty_range()
    {
        // The range starts inverted, so the first point projected would replace both ends. With no
        // points it stays that way.
        VoxelCollisionGenerator.Project(ReadOnlySpan<Vector3>.Empty, Vector3.UnitX, out float min, out float max);
        Assert.Equal((float.PositiveInfinity, float.NegativeInfinity), (min, max));
    }
}
