/*
 * Tests concave mesh colliders and the triangle tree behind them. Floor builds meshes of separate
 * quads, which go into MeshColliders and are probed with rays, spheres, falling boxes, a trigger
 * and a moving platform; ContactRecorder components collect the collisions and triggers that an
 * object is told about. The later tests leave the scene out and question TriangleTree directly,
 * comparing it with a loop over every triangle that uses FrontHit. They also check when a tree
 * cooked in advance is used for a mesh and when it is not.
 */
using System.Numerics;
using Engine;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Concave mesh colliders made of many small quads, as the voxel mesher makes them.</summary>
public class ConcaveMeshTests : PhysicsTestBase
{
    /// <summary>
    /// A floor of n x n up-facing quads of <paramref name="cell"/> metres centred on the origin, each with
    /// its own four corners (not welded), at the height <paramref name="height"/> gives each quad.
    /// </summary>
    static Mesh Floor(int n, float cell, Func<int, int, float> height)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        // Half the total width to the negative side: 16 quads of 0.5 start at -4 and end at 4.
        float start = -n * cell * 0.5f;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = start + i * cell, z = start + j * cell, y = height(i, j);
                // Index of this quad's first corner, read before its four are added.
                int k = vertices.Count;
                vertices.Add(new Vector3(x, y, z));
                vertices.Add(new Vector3(x, y, z + cell));
                vertices.Add(new Vector3(x + cell, y, z + cell));
                vertices.Add(new Vector3(x + cell, y, z));
                // Corners run from (x, z) to z + cell and then to x + cell, an order that makes
                // the cross product of the first two edges point to +y. Reversed, both triangles
                // would face down, and rays from above would pass through.
                triangles.AddRange(new[] { k, k + 1, k + 2, k, k + 2, k + 3 });
            }
        // Chosen before the indices go in, so that a floor may have more vertices than 16-bit
        // indices can reach.
        var mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        mesh.vertices = vertices.ToArray();
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// One of five heights from 0 to 0.4: quad (17, 9) gives 146 % 5 = 1, so 0.1. A step in i
    /// shifts the remainder by 2 and a step in j by 3, so quads that share an edge differ in height
    /// and a hit on the wrong one shows in the distance.
    /// </summary>
    static float Stepped(int i, int j) => (i * 7 + j * 3) % 5 * 0.1f;

    [Fact]
    public void ABoxLandsAndRestsOnAFloorOfManyQuadsAndBothHearItOnce()
    {
        var floor = new GameObject("floor");
        floor.AddComponent<MeshCollider>().sharedMesh = Floor(16, 0.5f, (_, _) => 0f);
        var floorEar = floor.AddComponent<ContactRecorder>();
        // Its bottom 1.25 m up, over the corner of four quads.
        var box = Box("box", new Vector3(0.05f, 1.75f, -0.05f), Vector3.One, withBody: true);
        var boxEar = box.AddComponent<ContactRecorder>();

        Steps(150);

        Near(new Vector3(0.05f, 0.5f, -0.05f), box.transform.position, 0.03f);
        Assert.True(box.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
        // The box covers parts of nine quads and so touches many triangles, but they belong to one
        // collider, and each side must hear of one collision.
        var toBox = Assert.Single(boxEar.collisions);
        var toFloor = Assert.Single(floorEar.collisions);
        Assert.Same(floor.GetComponent<MeshCollider>(), toBox.collider);
        Assert.Same(box.GetComponent<BoxCollider>(), toFloor.collider);
        // A fall of 1.25 m ends at sqrt(2 * 9.81 * 1.25), about 4.95 m/s. It is positive because,
        // seen from the box, the floor comes up. The tolerance covers a fall made of discrete
        // steps.
        Near(MathF.Sqrt(2f * 9.81f * 1.25f), toBox.relativeVelocity.Y, 0.3f);
        Assert.NotEmpty(toBox.contacts);
        foreach (var c in toBox.contacts)
        {
            Near(0f, c.point.Y, 0.05f);
            Near(Vector3.UnitY, c.normal, 0.01f);
            Assert.Same(floor.GetComponent<MeshCollider>(), c.otherCollider);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(17, 9)]
    [InlineData(12, 25)]
    [InlineData(31, 31)]
    public void RaysAndSpheresFindTheRightQuadOfABigMesh(int i, int j)
    {
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(3, 0, -2);
        var collider = floor.AddComponent<MeshCollider>();
        collider.sharedMesh = Floor(32, 1f, Stepped);
        // The 32 m floor starts 16 before its centre, hence the -16. The offsets 0.3 and 0.6 keep
        // the point off the quad's edges and off its diagonal, where two triangles would both fit.
        var above = new Vector3(3 - 16 + i + 0.3f, 10, -2 - 16 + j + 0.6f);
        float height = Stepped(i, j);

        Assert.True(P.Raycast(above, -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.collider);
        Near(10f - height, hit.distance, 1e-4f);
        Near(Vector3.UnitY, hit.normal);
        var all = P.RaycastAll(above, -Vector3.UnitY);
        // However many triangles the collider has, it gives one entry.
        Near(10f - height, Assert.Single(all).distance, 1e-4f);

        Assert.True(P.SphereCast(above, 0.2f, -Vector3.UnitY, out var swept));
        // The sphere's centre stops one radius early. At 0.3 or more from the quad's edges, a
        // radius of 0.2 can't catch on a higher neighbour.
        Near(10f - height - 0.2f, swept.distance, 1e-3f);
        var onTop = above with { Y = height + 0.05f };
        Assert.Contains(collider, P.OverlapSphere(onTop, 0.1f));
        // The mesh is a surface, not a solid: a sphere of radius 0.1 whose centre is 0.2 below it
        // touches nothing.
        Assert.Empty(P.OverlapSphere(onTop with { Y = height - 0.2f }, 0.1f));
    }

    [Fact]
    public void ANewMeshTakesThePlaceOfTheOldAndNoMeshLetsBodiesFall()
    {
        var floor = new GameObject("floor");
        var collider = floor.AddComponent<MeshCollider>();
        collider.sharedMesh = Floor(8, 1f, (_, _) => 0f);
        var box = Box("box", new Vector3(0.2f, 0.6f, 0.3f), Vector3.One, withBody: true);
        var ear = box.AddComponent<ContactRecorder>();
        Steps(30);
        Near(0.5f, box.transform.position.Y, 0.03f);

        // The same floor two metres lower: the old surface is gone at once.
        collider.sharedMesh = Floor(8, 1f, (_, _) => -2f);
        // Asked before any step has run, so the swap has to reach queries immediately: 5 + 2 = 7.
        Assert.True(P.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out var hit));
        Near(7f, hit.distance, 1e-4f);
        Steps(60);
        Near(-1.5f, box.transform.position.Y, 0.03f);
        // Landing on the first floor is one collision and landing on the lower one is another; the
        // swap has to end the first contact for the second to be reported.
        Assert.Equal(2, ear.collisions.Count);

        collider.sharedMesh = null;
        Assert.False(P.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY));
        Steps(30);
        // With the mesh gone the box has to fall again, which also shows that a body at rest
        // doesn't go on lying on a floor that is no longer there.
        Assert.True(box.transform.position.Y < -3f);
    }

    [Fact]
    public void AConcaveMeshOnAKinematicBodyCarriesItsTrianglesAlong()
    {
        var platform = new GameObject("platform");
        platform.AddComponent<MeshCollider>().sharedMesh = Floor(4, 1f, (_, _) => 0f);
        var rb = platform.AddComponent<Rigidbody>();
        // A kinematic body keeps the concave triangles; on a dynamic one the mesh would be used as
        // its hull.
        rb.isKinematic = true;
        Steps(1);
        Assert.True(P.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out var before));
        Near(5f, before.distance, 1e-4f);

        rb.MovePosition(new Vector3(10, 1, 0));
        // MovePosition is carried out by the simulation, so steps must run before the rays can
        // find the platform in its new place.
        Steps(2);

        // The 4 m platform now spans x 8 to 12, so nothing may be left at 0.5.
        Assert.False(P.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY));
        Assert.True(P.Raycast(new Vector3(10.5f, 5, 0.5f), -Vector3.UnitY, out var after));
        Near(4f, after.distance, 1e-4f);
    }

    [Fact]
    public void ATriggerOnABodyEntersAStaticMesh()
    {
        new GameObject("floor").AddComponent<MeshCollider>().sharedMesh = Floor(8, 1f, (_, _) => 0f);
        var sensor = Box("sensor", new Vector3(0.3f, 2f, 0.3f), Vector3.One, withBody: true);
        sensor.GetComponent<BoxCollider>()!.isTrigger = true;
        var ear = sensor.AddComponent<ContactRecorder>();

        Steps(60);

        // The sensor sinks through several quads without being held up, and still reports entering
        // the floor once.
        Assert.Single(ear.triggers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheTriangleTreeFindsWhatTryingEveryTriangleFinds(int seed)
    {
        // A fixed seed repeats the same triangles and queries in each run, so a failure can be
        // reproduced.
        var random = new Random(seed);
        // A number between -range and range.
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        var vertices = new Vector3[900];
        var indices = new int[900];
        for (int t = 0; t < 300; t++)
        {
            var centre = new Vector3(Next(10), Next(10), Next(10));
            for (int k = 0; k < 3; k++)
            {
                vertices[t * 3 + k] = centre + new Vector3(Next(1), Next(1), Next(1));
                // No vertex is shared, so each index equals its own position in the vertex array.
                indices[t * 3 + k] = t * 3 + k;
            }
        }
        var tree = new TriangleTree(vertices, indices);
        // None may be dropped as degenerate, since the loops below go through 300 triangles.
        Assert.Equal(300, tree.TriangleCount);

        var found = new List<int>();
        for (int q = 0; q < 50; q++)
        {
            var min = new Vector3(Next(10), Next(10), Next(10));
            var max = min + new Vector3(2, 1.5f, 3);
            found.Clear();
            tree.Query(min, max, found);
            int expected = 0;
            for (int t = 0; t < 300; t++)
            {
                tree.Triangle(t, out var a, out var b, out var c);
                var tmin = Vector3.Min(a, Vector3.Min(b, c));
                var tmax = Vector3.Max(a, Vector3.Max(b, c));
                // Query promises overlap of bounding boxes, not of the triangles themselves, and
                // boxes that only touch count. The comparison has to use the same rule to agree
                // exactly.
                bool overlaps = tmin.X <= max.X && tmax.X >= min.X && tmin.Y <= max.Y && tmax.Y >= min.Y && tmin.Z <= max.Z && tmax.Z >= min.Z;
                if (overlaps) expected++;
                Assert.Equal(overlaps, found.Contains(t));
            }
            // The check in the loop finds missing and surplus triangles; the count also catches
            // one that is listed twice.
            Assert.Equal(expected, found.Count);

            var origin = new Vector3(Next(12), Next(12), Next(12));
            // Made unit length so that the distances from the tree and from FrontHit are in
            // metres.
            var direction = Vector3.Normalize(new Vector3(Next(1), Next(1), Next(1)));
            bool hit = tree.RayCast(origin, direction, float.MaxValue, out int triangle, out float lambda);
            // Stands for "no hit" until a triangle gives a smaller distance, and is compared in
            // that sense below.
            float best = float.MaxValue;
            for (int t = 0; t < 300; t++)
            {
                tree.Triangle(t, out var a, out var b, out var c);
                if (FrontHit(origin, direction, a, b, c, out float d) && d < best) best = d;
            }
            Assert.Equal(best < float.MaxValue, hit);
            if (hit) Near(best, lambda, 1e-4f);
            // The triangle number is negative exactly when nothing was hit.
            Assert.Equal(hit, triangle >= 0);
        }
    }

    [Fact]
    public void CookedTrianglesServeTheMeshTheyWereCookedFromOnly()
    {
        var mesh = Floor(4, 1f, (_, _) => 0f);
        var cooked = CookedTriangles.Cook(mesh.vertices, mesh.triangles);
        var other = Floor(4, 1f, (_, _) => 0f);
        cooked.AttachTo(mesh);
        cooked.AttachTo(other);

        Assert.Same(cooked.tree, TriangleTreeBake.TreeOf(mesh));
        // The second mesh has equal vertices and triangles, yet the cooked tree isn't used for it,
        // even after AttachTo.
        Assert.NotSame(cooked.tree, TriangleTreeBake.TreeOf(other));
        var floor = new GameObject("floor");
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        Assert.True(P.Raycast(new Vector3(0.5f, 3, 0.5f), -Vector3.UnitY, out var hit));
        Near(3f, hit.distance, 1e-4f);

        // An edit after cooking: the collider cooks the mesh as it is now.
        mesh.vertices = mesh.vertices.Select(v => v + Vector3.UnitY).ToArray();
        // Assigning vertices makes the attached tree out of date, so a different one must come
        // back. Otherwise the collider would stay at the old height, 1 lower.
        Assert.NotSame(cooked.tree, TriangleTreeBake.TreeOf(mesh));
    }

    [Fact]
    public void ADeepTreeIsWalkedWithoutRunningOutOfStack()
    {
        // Triangles at halving distances from one end split into a tree far deeper than a voxel mesh's.
        const int COUNT = 90;
        var vertices = new Vector3[COUNT * 3];
        var indices = new int[COUNT * 3];
        for (int k = 0; k < COUNT; k++)
        {
            // Runs from -100 towards 0, halving each time, down to about -1.6e-25 for the last
            // one. Halving the space again and again separates few triangles at a time, which
            // makes the tree deep.
            float x = -100f * MathF.Pow(2f, -k);
            vertices[k * 3] = new Vector3(x, 0f, 0f);
            vertices[k * 3 + 1] = new Vector3(x, 0f, 1f);
            vertices[k * 3 + 2] = new Vector3(x, 1f, 0f);
            for (int c = 0; c < 3; c++) indices[k * 3 + c] = k * 3 + c;
        }
        var tree = new TriangleTree(vertices, indices);

        // The triangles all face -x, against the ray, and (0.25, 0.25) is inside each of them. The
        // nearest is at x = -100, which is 100 from the start.
        Assert.True(tree.RayCast(new Vector3(-200f, 0.25f, 0.25f), Vector3.UnitX, 1000f, out _, out float lambda));
        Near(100f, lambda, 1e-3f);
        var found = new List<int>();
        // The box encloses all the triangles, so the search can't skip a branch and has to go all
        // the way down.
        tree.Query(new Vector3(-200f, -1f, -1f), new Vector3(1f, 2f, 2f), found);
        Assert.Equal(COUNT, found.Count);
    }

    [Fact]
    public void DegenerateTrianglesAreLeftOutOfTheTree()
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2, Vector3.UnitZ };
        // The first triangle has its three corners on one line and so no area; the second is
        // sound. Only the second may be counted.
        var tree = new TriangleTree(vertices, new[] { 0, 1, 2, 0, 3, 1 });
        Assert.Equal(1, tree.TriangleCount);
        Assert.True(TriangleTree.Empty.IsEmpty);
        // The shared empty tree must answer a ray with a miss, not fail for lack of a root.
        Assert.False(TriangleTree.Empty.RayCast(Vector3.Zero, Vector3.UnitY, 10f, out _, out _));
    }

    /// <summary>The plain test the tree must agree with: front faces, hit at or after the origin.</summary>
    static bool FrontHit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        // Not normalised: its length cancels out in the division below, and elsewhere only its
        // direction matters.
        var n = Vector3.Cross(b - a, c - a);
        float facing = Vector3.Dot(d, n);
        // A ray along the normal meets the back, and one at a right angle to it runs parallel to
        // the plane. Leaving here also keeps zero out of the division.
        if (facing >= 0f) return false;
        // Distance to the triangle's plane. For a floor at y = 0 and a ray down from y = 3, both
        // products are negative and the result is 3.
        t = Vector3.Dot(a - o, n) / facing;
        if (t < 0f) return false;
        var p = o + d * t;
        // The point is inside when it lies on the inner side of all three edges. The small
        // negative limit lets a hit right on an edge count in spite of rounding.
        return Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= -1e-6f
            && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= -1e-6f
            && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= -1e-6f;
    }
}
