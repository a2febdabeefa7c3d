/*
 * Checks that convex colliders can be cooked from very thin or flat point sets lying far from the
 * origin. ThinHullTests builds a tilted sliver, hangs it on a static, kinematic or dynamic object
 * and probes it with rays, including after a world reset. HullCookerTests calls the cooker
 * directly with triangles, lines, single points and unusable input. Both work about 100 units out,
 * where float rounding is large compared with the thickness of the shapes.
 */
using System.Numerics;
using Engine;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Convex mesh colliders made from slivers far from their collider's origin.</summary>
public class ThinHullTests : PhysicsTestBase
{
    static readonly Quaternion Tilt = Quaternion.Normalize(new Quaternion(1, 2, 2, 5));
    static readonly Vector3 Away = Vector3.Normalize(new Vector3(-0.6345f, 0.6604f, 0.4014f));

    /// <summary>Its thin axis, the way a ray should meet it face on.</summary>
    static Vector3 ThinAxis => Vector3.Transform(Vector3.UnitZ, Tilt);

    /// <summary>A triangular prism 8 long and 0.001 thick, tilted, <paramref name="distance"/> away from the origin.</summary>
    static Vector3[] SliverPoints(float distance)
    {
        var local = new[]
        {
            new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0.5f, 0.001f),
            new Vector3(8, 0, 0), new Vector3(8, 1, 0), new Vector3(8, 0.5f, 0.001f),
        };
        return local.Select(p => Vector3.Transform(p, Tilt) + Away * distance).ToArray();
    }

    /// <summary>
    /// The average of the vertices, which lies inside a convex shape; the array must not be empty.
    /// </summary>
    internal static Vector3 Middle(Vector3[] points) => points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Length;

    public enum Holder { None, Kinematic, Dynamic }

    static MeshCollider ConvexSliver(Vector3[] points, Holder holder)
    {
        // The object itself stays at the origin; only the mesh points are far away, which is the
        // hard case for cooking.
        var go = new GameObject("sliver");
        var collider = go.AddComponent<MeshCollider>();
        collider.convex = true;
        var mesh = new Mesh { vertices = points };
        mesh.RecalculateBounds();
        collider.sharedMesh = mesh;
        if (holder == Holder.Kinematic) go.AddComponent<Rigidbody>().isKinematic = true;
        if (holder == Holder.Dynamic) go.AddComponent<Rigidbody>().useGravity = false;
        return collider;
    }

    [Theory]
    [InlineData(100f, Holder.None)]
    [InlineData(30f, Holder.Kinematic)]
    [InlineData(60f, Holder.Kinematic)]
    [InlineData(100f, Holder.Kinematic)]
    [InlineData(100f, Holder.Dynamic)]
    public void AThinHullFarFromItsOriginIsCookedAndHit(float distance, Holder holder)
    {
        var points = SliverPoints(distance);
        ConvexSliver(points, holder);
        Steps(2);
        var middle = Middle(points);

        Assert.True(P.Raycast(middle - ThinAxis * 5f, ThinAxis, out var hit));
        Near(5f, hit.distance, 0.02f);
        // Three units along the sliver's y axis puts the ray at local y = 3.5, outside its range
        // of 0 to 1. A hull cooked far too large would be hit here.
        Assert.False(P.Raycast(middle + Vector3.Transform(Vector3.UnitY, Tilt) * 3f - ThinAxis * 5f, ThinAxis));
        // A collider that failed to build would be left out with a logged error, so an empty log
        // shows that cooking succeeded.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void QueriesKeepWorkingAfterAThinHullAndAResetGivesACleanWorld()
    {
        ConvexSliver(SliverPoints(100f), Holder.Kinematic);
        Box("wall", new Vector3(0, 0, 10), Vector3.One);
        // A refusal is tolerated on this first cast only; the next one must work whether or not
        // this one threw.
        try { P.Raycast(Vector3.Zero, Vector3.UnitZ); } catch (InvalidOperationException) { }

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Near(9.5f, hit.distance);

        World.Reset();
        Box("wall", new Vector3(0, 0, 20), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var after));
        Near(19.5f, after.distance);
    }
}

public class HullCookerTests
{
    static readonly Vector3 Far = new(-63.45f, 66.04f, 40.14f);

    /// <summary>
    /// The first four clouds have no volume at all, and in the last the fourth point lifts the
    /// shape just 1e-4 out of its plane. The names serve as failure messages.
    /// </summary>
    public static TheoryData<string, Vector3[]> DegenerateClouds => new()
    {
        { "triangle", new[] { Far, Far + new Vector3(8, 0, 0), Far + new Vector3(0, 1, 0) } },
        { "line", new[] { Far, Far + new Vector3(8, 0.001f, 0), Far + new Vector3(4, 0.0005f, 0) } },
        { "segment", new[] { Far, Far + new Vector3(8, 2, 0) } },
        { "point", new[] { Far } },
        { "sliver", new[] { Far, Far + new Vector3(8, 0, 0), Far + new Vector3(0, 1, 0), Far + new Vector3(8, 1, 1e-4f) } },
    };

    [Theory]
    [MemberData(nameof(DegenerateClouds))]
    public void DegenerateCloudsFarOutCookIntoAHullAroundThem(string name, Vector3[] points)
    {
        var hull = HullCooker.Cook(points);

        Assert.True(hull.HasValue, name);
        Assert.False(hull.Value.isBox, name);
        // Flat input has zero volume, so the cooker must give it some thickness. The centroid
        // check then limits how far that may shift the shape.
        Assert.True(hull.Value.volume > 0f, name);
        Assert.True(Vector3.Distance(ThinHullTests.Middle(points), hull.Value.centroid) < 0.01f, name);
    }

    /// <summary>
    /// Points with a NaN or infinite coordinate do not count. Here that leaves none, and the result
    /// is null instead of a hull or an exception.
    /// </summary>
    [Fact]
    public void NoUsablePointsCookNothing() =>
        Assert.Null(HullCooker.Cook(new[] { new Vector3(float.NaN, 0, 0), new Vector3(0, float.PositiveInfinity, 0) }));
}
