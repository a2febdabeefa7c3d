/*
 * Checks sphere casts against boxes, convex hulls, spheres and triangle meshes. Most expected
 * values come from geometry: the sphere stops when its centre is one radius from the surface, edge
 * or corner, and the normal points from the contact to that centre. Turned boxes are compared
 * instead with a convex mesh of the same shape, and the last test covers a cast that already
 * overlaps a mesh at its start.
 */
using System.Numerics;
using Engine;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

public class SphereCastTests : PhysicsTestBase
{
    /// <summary>
    /// If the start lies d outside an edge or corner, the centre stops sqrt(r * r - d * d) before
    /// the plane z = -1. For the edge d = 0.5, so travel is 9 - 0.866 = 8.134; for the corner d * d
    /// = 0.5, so it is 9 - 0.707 = 8.293. In the last row d * d = 1.28 exceeds 1, a miss, written
    /// as a travel of -1.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3> AgainstAUnitBox => new()
    {
        // start, radius, expected travel, expected point (box of half size 1 at the origin, cast along +z)
        { new(0.3f, -0.2f, -10f), 1f, 8f, new(0.3f, -0.2f, -1f) },
        // Beside an edge: the sphere meets the edge x = 1, z = -1.
        { new(1.5f, 0f, -10f), 1f, 10f - 1f - MathF.Sqrt(0.75f), new(1f, 0f, -1f) },
        // Beside a corner: it meets the corner itself.
        { new(1.5f, 1.5f, -10f), 1f, 10f - 1f - MathF.Sqrt(0.5f), new(1f, 1f, -1f) },
        // Passing wide of the rounded edge.
        { new(1.8f, 1.8f, -10f), 1f, -1f, default },
    };

    [Theory]
    [MemberData(nameof(AgainstAUnitBox))]
    public void ASphereMeetsABoxOnItsFacesEdgesAndCorners(Vector3 start, float radius, float travel, Vector3 point)
    {
        Box("box", Vector3.Zero, new Vector3(2, 2, 2));

        bool hit = P.SphereCast(start, radius, Vector3.UnitZ, out var info);

        Assert.Equal(travel >= 0f, hit);
        // For a miss the expected point is only a filler, so there is nothing more to compare.
        if (!hit) return;
        Near(travel, info.distance, 1e-4f);
        Near(point, info.point, 1e-4f);
        var center = start + Vector3.UnitZ * info.distance;
        Near(Vector3.Normalize(center - point), info.normal, 1e-4f);
    }

    [Fact]
    public void BoxesAreMetWhereTheGeneralSweepOfTheSameHullMeetsThem()
    {
        // The same turned box twice: as a box collider, and as a convex mesh (swept by the general method).
        var turn = Rotation.Euler(new Vector3(20, 35, 50));
        var size = new Vector3(3, 1, 2);
        var asBox = Box("box", new Vector3(0, 0, 0), size);
        asBox.transform.rotation = turn;
        // The hull gets its own layer and stands 100 away. The masks below let one cast see
        // everything but layer 8 and the other only layer 8, so neither can hit the wrong shape.
        var asHull = new GameObject("hull") { layer = 8 };
        asHull.transform.SetPositionAndRotation(new Vector3(100, 0, 0), turn);
        var hull = asHull.AddComponent<MeshCollider>();
        hull.convex = true;
        hull.sharedMesh = Primitives.BuildCube(size, Color.White);
        // The fixed seed repeats the same casts on every run, so a failure can be reproduced.
        var random = new Random(3);

        int hits = 0;
        for (int i = 0; i < 200; i++)
        {
            var start = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 8f - 4f, -12f);
            // The sideways parts are at most 0.5 against 2 forward, so a cast drifts up to a
            // quarter of its forward travel and meets faces, edges and corners at a slant.
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 2f));
            float radius = 0.2f + random.NextSingle() * 1.5f;
            bool a = P.SphereCast(start, radius, dir, out var onBox, float.PositiveInfinity, ~(1 << 8));
            bool b = P.SphereCast(start + new Vector3(100, 0, 0), radius, dir, out var onHull, float.PositiveInfinity, 1 << 8);
            Assert.Equal(b, a);
            if (!a) continue;
            hits++;
            Near(onHull.distance, onBox.distance, 2e-3f);
            Near(onHull.point - new Vector3(100, 0, 0), onBox.point, 5e-3f);
            // The general sweep only approximates the normal where it meets an edge.
            Near(onHull.normal, onBox.normal, 2e-2f);
        }
        // Misses skip the comparisons above, so without this check the test could pass with hardly
        // anything compared.
        Assert.True(hits > 50, $"only {hits} hits");
    }

    [Fact]
    public void ASphereColliderIsMetAtTheSumOfTheRadii()
    {
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 0, 10);
        ball.AddComponent<SphereCollider>().radius = 1f;

        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit));

        // The centres are 10 apart and the radii add up to 1.5, which leaves a travel of 8.5; the
        // contact is on the ball's near side, at z = 10 - 1.
        Near(8.5f, hit.distance, 1e-4f);
        Near(new Vector3(0, 0, 9), hit.point, 1e-4f);
        Near(-Vector3.UnitZ, hit.normal, 1e-4f);
    }

    [Fact]
    public void ASphereMeetsAMeshTriangleOnItsFaceAndOnItsRim()
    {
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 0, 10);
        var mesh = new Mesh { vertices = new[] { new Vector3(-2, -2, 0), new Vector3(0, 2, 0), new Vector3(2, -2, 0) } };
        // In this order the cross product of the triangle's edges points along -z, towards the
        // oncoming sphere.
        mesh.SetTriangles(new[] { 0, 1, 2 });
        mesh.RecalculateBounds();
        wall.AddComponent<MeshCollider>().sharedMesh = mesh;

        Assert.True(P.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out var face));
        Near(9f, face.distance, 1e-4f);
        Near(new Vector3(0, 0, 10), face.point, 1e-4f);

        // Half a radius beside the lower edge: the sphere catches the rim.
        Assert.True(P.SphereCast(new Vector3(0, -2.5f, 0), 1f, Vector3.UnitZ, out var rim));
        // The start is 0.5 below the edge at y = -2, so the centre stops sqrt(1 - 0.25) = 0.866
        // before the plane, after about 9.134.
        Near(10f - MathF.Sqrt(0.75f), rim.distance, 1e-4f);
        Near(new Vector3(0, -2, 10), rim.point, 1e-4f);
    }

    [Fact]
    public void ASphereSkimmingAMeshFloorItTouchesAtItsStartPassesOverTheWholeFloor()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int z = 0; z <= 20; z++)
            for (int x = 0; x <= 2; x++) vertices.Add(new Vector3(x - 1, 0, z));
        for (int z = 0; z < 20; z++)
            for (int x = 0; x < 2; x++)
            {
                // A row holds 3 vertices, so k + 3 is the same x one row further on. Both
                // triangles of a cell are wound so that their normals point up.
                int k = z * 3 + x;
                triangles.AddRange(new[] { k, k + 3, k + 4, k, k + 4, k + 1 });
            }
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        new GameObject("floor").AddComponent<MeshCollider>().sharedMesh = mesh;
        var wall = Box("wall", new Vector3(0, 0, 30), new Vector3(4, 4, 1));

        // A shell of radius 1 flying 0.5 above the floor, slightly downhill.
        Assert.True(P.SphereCast(new Vector3(0, 0.5f, 0.5f), 1f, new Vector3(0, -0.01f, 1), out var hit));

        // The centre drops only about 0.2 by the floor's end at z = 20, so it stays above the
        // surface while the sphere overlaps it. A hit on any of the floor's triangles would hide
        // the wall.
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.collider);
    }
}
