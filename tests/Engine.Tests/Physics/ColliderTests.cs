/*
 * Checks that colliders take on the shape their mesh, size and transform call for. A test builds
 * an object, usually about 10 along +z, and casts a ray from the origin, so the hit distance tells
 * where the front surface is. Box, sphere, hull and triangle colliders are covered, as is the
 * picking up of a mesh from the object's MeshFilter. Tests with a falling body run Steps first and
 * then compare the height at which it rests.
 */
using System.Numerics;
using Engine;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderTests : PhysicsTestBase
{
    /// <summary>
    /// Builds a mesh by hand. The bounds are worked out last, from the finished vertices, because a
    /// BoxCollider takes its size from them.
    /// </summary>
    static Mesh MeshOf(Vector3[] vertices, int[] triangles)
    {
        var mesh = new Mesh { vertices = vertices };
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void ABoxColliderTakesTheBoundsOfTheMeshOnItsObject()
    {
        var go = new GameObject("slab");
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.BuildCube(new Vector3(4, 1, 2), Color.White);
        go.transform.position = new Vector3(0, 0, 10);
        var box = go.AddComponent<BoxCollider>();

        Near(new Vector3(4, 1, 2), box.size);
        Near(Vector3.Zero, box.center);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The slab is 2 deep around z = 10, so its front is at 9.
        Near(9f, hit.distance);
    }

    [Fact]
    public void ABoxColliderAddedBeforeTheMeshTakesTheMeshWhenItArrives()
    {
        var go = new GameObject("fragment");
        var filter = go.AddComponent<MeshFilter>();
        var box = go.AddComponent<BoxCollider>();
        // Lets the collider live through a step without a mesh, so that the test covers a change
        // to an existing collider and not a late first build.
        Steps(1);

        filter.sharedMesh = MeshOf(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 3, 1) }, new[] { 0, 1, 2 });
        Steps(1);

        Near(new Vector3(2, 3, 1), box.size);
        Near(new Vector3(1, 1.5f, 0.5f), box.bounds.center);
        // (1.9, 2.9) is outside the triangle's outline, since 1.9/2 + 2.9/3 is more than 1, but
        // inside its bounds of 2 x 3. A hit shows that the box is used, not the triangle.
        Assert.True(P.Raycast(new Vector3(1.9f, 2.9f, -5), Vector3.UnitZ));
    }

    [Fact]
    public void ABoxColliderOnAnObjectWithoutAMeshIsAUnitBox()
    {
        var box = new GameObject("proxy").AddComponent<BoxCollider>();
        Assert.Equal(Vector3.One, box.size);
        Assert.Equal(Vector3.Zero, box.center);
    }

    [Fact]
    public void ACubePrimitiveComesWithABoxCollider()
    {
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.position = new Vector3(0, 0, 5);

        var box = cube.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.Equal(Vector3.One, box!.size);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The cube was moved after it was made, and the collider followed: 5 less half of its unit
        // depth.
        Near(4.5f, hit.distance);
    }

    [Fact]
    public void ColliderCentreSizeAndScaleShapeTheWorldBox()
    {
        var go = new GameObject("offset");
        go.transform.position = new Vector3(0, 0, 10);
        go.transform.localScale = new Vector3(2, 2, 2);
        go.transform.rotation = Rotation.Euler(new Vector3(0, 90, 0));
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0, 1);
        box.size = new Vector3(1, 1, 0.5f);

        // Local +z is world +x after the turn; scale doubles everything.
        Near(new Vector3(2, 0, 10), box.bounds.center);
        // The size (1, 1, 0.5) doubles to (2, 2, 1), and the quarter turn swaps x and z, giving
        // (1, 2, 2).
        Near(new Vector3(1, 2, 2), box.bounds.size);
        Assert.True(P.Raycast(new Vector3(2, 0, 0), Vector3.UnitZ, out var hit));
        Near(9f, hit.distance);
    }

    [Fact]
    public void ASphereColliderIsRoundAndScalesByItsLargestAxis()
    {
        var go = new GameObject("ball");
        go.transform.position = new Vector3(0, 0, 10);
        go.transform.localScale = new Vector3(1, 3, 1);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = 1f;

        Assert.True(P.Raycast(new Vector3(0, 2.9f, 0), Vector3.UnitZ, out var hit));
        // The scaled radius is 3, so at height 2.9 the surface is sqrt(9 - 8.41), about 0.77, in
        // front of the centre, near 9.23. A box of the same size would be hit at 7.
        Assert.True(hit.distance > 9f && hit.distance < 10f);
        Assert.False(P.Raycast(new Vector3(0, 3.1f, 0), Vector3.UnitZ));
        // The largest scale, 3, applies in all directions: a diameter of 6 even along x and z,
        // where the object's scale is 1.
        Near(new Vector3(6, 6, 6), sphere.bounds.size);
    }

    [Fact]
    public void AConcaveMeshColliderHoldsABodyOnItsFrontFacesAndRaysFindTheRightTriangle()
    {
        // A floor quad of two triangles, and a raised step triangle, all facing up.
        var floor = new GameObject("floor");
        // Vertices 0 to 3 are the floor at y = 0, split along the line x = z; 4 to 6 are the step
        // at y = 1.
        var mesh = MeshOf(
            new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10), new Vector3(2, 1, 2), new Vector3(2, 1, 4), new Vector3(4, 1, 2) },
            new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6 });
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        // Dropped far from the step, so that the height it rests at depends on the floor alone.
        var box = Box("box", new Vector3(-3, 2, -3), Vector3.One, withBody: true);

        Steps(150);

        Near(0.5f, box.transform.position.Y, 0.03f);
        // (2.5, 2.5) is inside the step triangle, which covers the floor there. The nearer surface
        // must win: 5 - 1 = 4, not 5.
        Assert.True(P.Raycast(new Vector3(2.5f, 5, 2.5f), -Vector3.UnitY, out var onStep));
        Near(4f, onStep.distance);
        // Straight down the edge the floor's two triangles share.
        Assert.True(P.Raycast(new Vector3(6, 5, 6), -Vector3.UnitY, out var onFloor));
        Near(5f, onFloor.distance);
        Near(Vector3.UnitY, onFloor.normal);
        // A triangle only faces one way: from underneath, rays pass.
        Assert.False(P.Raycast(new Vector3(6, -5, 7), Vector3.UnitY));
    }

    [Fact]
    public void AConvexMeshColliderIsTheHullOfItsVertices()
    {
        var go = new GameObject("tetra");
        go.transform.position = new Vector3(0, 0, 10);
        var collider = go.AddComponent<MeshCollider>();
        // Set before the mesh is assigned, so the vertices are taken as a hull from the start. As
        // plain triangles, the empty list would give nothing to hit.
        collider.convex = true;
        // Triangle list left empty on purpose: a hull needs only the vertex list.
        collider.sharedMesh = MeshOf(new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 2) }, Array.Empty<int>());

        Assert.True(P.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var face));
        Near(10f, face.distance, 0.01f);
        // Inside the bounding box of the hull but outside its triangular outline, so a collider
        // that fell back to the bounds would be caught here.
        Assert.False(P.Raycast(new Vector3(0.9f, 0.9f, 0), Vector3.UnitZ));
    }

    [Fact]
    public void AFlatConvexMeshStillCollides()
    {
        var go = new GameObject("sliver");
        go.transform.position = new Vector3(0, 0, 10);
        var collider = go.AddComponent<MeshCollider>();
        collider.convex = true;
        // All three points have z = 0, so the hull has no thickness. It must still stop a ray, and
        // without logging an error.
        collider.sharedMesh = MeshOf(new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 1, 0) }, new[] { 0, 1, 2 });

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Near(10f, hit.distance, 0.01f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AConcaveMeshOnADynamicBodyIsUsedAsItsHull()
    {
        Ground();
        var go = new GameObject("rock");
        go.transform.position = new Vector3(0, 3, 0);
        go.AddComponent<MeshCollider>().sharedMesh = Primitives.BuildCube(Vector3.One, Color.White);
        // The body comes after the collider, so a mesh collider already in place has to switch
        // from triangles to a hull.
        go.AddComponent<Rigidbody>();

        Steps(150);

        Near(0.5f, go.transform.position.Y, 0.03f);
        // One warning after 150 steps: it's given once, not repeated as the simulation runs.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void AMeshColliderWithoutAMeshTakesTheOneItsObjectShows()
    {
        var go = new GameObject("shown");
        go.transform.position = new Vector3(0, 0, 10);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.BuildCube(new Vector3(2, 2, 2), Color.White);

        var collider = go.AddComponent<MeshCollider>();

        // The collider refers to the very mesh the filter shows, not to a copy of it.
        Assert.Same(go.GetComponent<MeshFilter>()!.sharedMesh, collider.sharedMesh);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Near(9f, hit.distance);
    }

    [Fact]
    public void ReassigningTheMeshRebuildsTheCollider()
    {
        var go = new GameObject("model");
        go.transform.position = new Vector3(0, 0, 10);
        var collider = go.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.sharedMesh = Primitives.BuildCube(Vector3.One, Color.White);
        // No step is run between the assignments and the rays, so each new mesh has to be in force
        // for queries at once.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var before));

        collider.sharedMesh = Primitives.BuildCube(new Vector3(4, 4, 4), Color.White);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var after));

        Near(9.5f, before.distance, 0.01f);
        // The front moves from 10 - 0.5 to 10 - 2 as the cube grows from 1 to 4.
        Near(8f, after.distance, 0.01f);
        collider.sharedMesh = null;
        // Taking the mesh away removes the shape; the last one must not stay behind.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }
}
