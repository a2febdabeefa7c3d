/*
 * Assigns positions through the property and through SetVertices and checks that the bounds are
 * recomputed, then that bounds set by hand survive a triangle change but not new positions or
 * Clear.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>A mesh's bounds follow its positions, however they were given.</summary>
public sealed class MeshBoundsTests
{
    static readonly Vector3[] Corners = [new(-1f, 0f, 2f), new(3f, 5f, 2f), new(1f, -2f, 6f)];

    public static TheoryData<string> Ways => new() { "property", "span" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Assigning_positions_brings_the_bounds_up_to_date(string way)
    {
        var mesh = new Mesh();
        if (way == "property") mesh.vertices = Corners;
        else mesh.SetVertices(Corners);

        // The limits are taken per axis: the lowest x comes from the first corner, the lowest y
        // from the third.
        Assert.Equal(new Vector3(-1f, -2f, 2f), mesh.bounds.min);
        Assert.Equal(new Vector3(3f, 5f, 6f), mesh.bounds.max);

        mesh.vertices = [new Vector3(10f, 10f, 10f)];
        Assert.Equal(new Bounds(new Vector3(10f), Vector3.Zero), mesh.bounds);
    }

    [Fact]
    public void Bounds_set_by_hand_hold_until_the_positions_change()
    {
        var mesh = new Mesh { vertices = Corners };
        var own = new Bounds(Vector3.Zero, new Vector3(100f));

        mesh.bounds = own;
        mesh.SetTriangles([0, 1, 2]);
        Assert.Equal(own, mesh.bounds);

        // Assigning the same array again still counts as a change and replaces the hand-set
        // bounds.
        mesh.vertices = Corners;
        Assert.Equal(new Vector3(3f, 5f, 6f), mesh.bounds.max);

        mesh.Clear();
        Assert.Equal(default, mesh.bounds);
    }
}
