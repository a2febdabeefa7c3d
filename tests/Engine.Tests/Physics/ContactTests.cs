/*
 * Checks what the physics world reports when colliders touch, how colliders join a rigidbody, and
 * which layers meet. A contact test builds a scene with the PhysicsTestBase helpers, runs it with
 * Steps, then reads the lists that ContactRecorder components filled from the enter callbacks. The
 * recorder must be in place before the step in which the contact begins, since it keeps only what
 * it has been told. The tests of body shape ask Raycast or the body directly, partly without any
 * step in between. Layer pairs and gravity are static settings on Physics, not owned by a scene.
 */
using System.Numerics;
using Engine;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests : PhysicsTestBase
{
    [Fact]
    public void ALandingBoxAndTheGroundBothHearTheContactOnceWithTheImpactVelocity()
    {
        var ground = Ground();
        var groundEar = ground.AddComponent<ContactRecorder>();
        // Bottom face 1.25 m above the ground: about 4.95 m/s at impact.
        var box = Box("box", new Vector3(0, 1.75f, 0), Vector3.One, withBody: true);
        var boxEar = box.AddComponent<ContactRecorder>();

        // The fall of 1.25 m takes about 0.5 s, or 26 steps. The rest of the 3 s leaves the box
        // lying on the ground, so a contact that was reported again while resting would show up as
        // a second entry.
        Steps(150);

        // Assert.Single fails on none as well as on two, and returns the one entry for the checks
        // below.
        var toBox = Assert.Single(boxEar.collisions);
        var toGround = Assert.Single(groundEar.collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), toBox.collider);
        Assert.Same(box.GetComponent<BoxCollider>(), toGround.collider);
        // The ground has a collider but no Rigidbody, so the box is told of a collider with a null
        // body.
        Assert.Null(toBox.rigidbody);
        Assert.Same(box.GetComponent<Rigidbody>(), toGround.rigidbody);

        // The ground is still: seen from the box it comes up at the impact speed, seen from the ground the box comes down.
        float impact = MathF.Sqrt(2f * 9.81f * 1.25f);
        // Gravity adds 9.81 * 0.02, about 0.2 m/s, in one step. The tolerance of 0.3 therefore
        // allows the contact to be found a step early or late.
        Near(impact, toBox.relativeVelocity.Y, 0.3f);
        Near(-impact, toGround.relativeVelocity.Y, 0.3f);
        Near(0f, toBox.relativeVelocity.X, 1e-3f);

        Assert.NotEmpty(toBox.contacts);
        foreach (var c in toBox.contacts)
        {
            Near(0f, c.point.Y, 0.05f);
            // The box reaches 0.5 m from its centre on both axes, so a contact point may lie at
            // most 1 cm outside its bottom face.
            Assert.True(MathF.Abs(c.point.X) <= 0.51f && MathF.Abs(c.point.Z) <= 0.51f);
            Near(Vector3.UnitY, c.normal);
            Assert.True(c.separation <= 0.01f);
            Assert.Same(box.GetComponent<BoxCollider>(), c.thisCollider);
            Assert.Same(ground.GetComponent<BoxCollider>(), c.otherCollider);
        }
        // The normal points from the other collider toward the listener, so the same contact gives
        // +Y to the box and -Y to the ground.
        Near(-Vector3.UnitY, toGround.GetContact(0).normal);
    }

    [Fact]
    public void RebuildingCollidersThatKeepTouchingReportsNoNewContact()
    {
        var ground = new GameObject("ground");
        var groundMesh = ground.AddComponent<MeshCollider>();
        groundMesh.sharedMesh = Primitives.BuildCube(new Vector3(20, 1, 20), Color.White);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var box = Box("box", new Vector3(0, 0.6f, 0), Vector3.One, withBody: true);
        var ear = box.AddComponent<ContactRecorder>();
        // The bottom of the box starts 0.1 m up and lands after about 0.14 s, well within these 30
        // steps.
        Steps(30);
        Assert.Single(ear.collisions);

        // The new mesh and the assigned size have the same dimensions as before, so the box has no
        // reason to move. A second entry could only come from treating the replaced shapes as a
        // new touch.
        groundMesh.sharedMesh = Primitives.BuildCube(new Vector3(20, 1, 20), Color.White);
        box.GetComponent<BoxCollider>()!.size = Vector3.One;
        Steps(30);
        Assert.Single(ear.collisions);

        // Lifted clear and dropped again, it lands anew.
        box.transform.position = new Vector3(0, 2, 0);
        // The bottom is now 1.5 m up, a fall of about 28 steps. The gap has to be seen as the end
        // of the old contact, or the landing would not count as a new one.
        Steps(60);
        Assert.Equal(2, ear.collisions.Count);
    }

    [Fact]
    public void SlidingAcrossTheTrianglesOfOneMeshIsOneCollision()
    {
        // A 12 x 12 floor of 1 m quads, two triangles each, facing up.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        // Both loops include 12, giving 13 x 13 corners for 12 x 12 quads. With x as the inner
        // loop, the corner (x, z) sits at index z * 13 + x.
        for (int z = 0; z <= 12; z++)
            for (int x = 0; x <= 12; x++) vertices.Add(new Vector3(x - 6, 0, z - 6));
        for (int z = 0; z < 12; z++)
            for (int x = 0; x < 12; x++)
            {
                // k is the quad's corner with the lowest x and z; k + 1 is the next along x and k
                // + 13 the next along z. For x = 2, z = 1, k is 15 and the triangles are (15, 28,
                // 29) and (15, 29, 16).
                int k = z * 13 + x;
                // This index order makes the cross product of the first two edges point to +Y in
                // both triangles; swapping two indices would turn a triangle to face down.
                triangles.AddRange(new[] { k, k + 13, k + 14, k, k + 14, k + 1 });
            }
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        new GameObject("floor").AddComponent<MeshCollider>().sharedMesh = mesh;
        // The sled covers z from -0.1 to 0.7, so it straddles the seam at z = 0 and rests on two
        // rows of quads at once.
        var sled = Box("sled", new Vector3(-4, 0.55f, 0.3f), new Vector3(0.8f, 1, 0.8f), withBody: true);
        var rb = sled.GetComponent<Rigidbody>()!;
        // Without this, friction at the bottom face could tip the sled and lift it off the floor,
        // which might end the contact and start another.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var ear = sled.AddComponent<ContactRecorder>();
        // The 0.05 m drop takes about 0.1 s, the length of these five steps, so the slide begins
        // at about the moment of landing.
        Steps(5);

        rb.velocity = new Vector3(4, 0, 0);
        Steps(60);

        // It crossed several quads before friction stopped it.
        Assert.True(sled.transform.position.X > -2f, $"sled at {sled.transform.position}");
        // Contact is counted per pair of colliders, not per triangle, so moving on to new
        // triangles adds no entry.
        var landing = Assert.Single(ear.collisions);
        Assert.True(landing.contactCount >= 1);
    }

    [Fact]
    public void TwoMovingBodiesSeeTheirClosingSpeed()
    {
        var left = Box("left", new Vector3(-3, 5, 0), Vector3.One, withBody: true);
        var right = Box("right", new Vector3(3, 5, 0), Vector3.One, withBody: true);
        foreach (var go in new[] { left, right }) go.GetComponent<Rigidbody>()!.useGravity = false;
        left.GetComponent<Rigidbody>()!.velocity = new Vector3(4, 0, 0);
        right.GetComponent<Rigidbody>()!.velocity = new Vector3(-2, 0, 0);
        var ear = left.AddComponent<ContactRecorder>();

        // The facing sides are 5 m apart and close at 4 + 2 = 6 m/s, so the boxes meet after about
        // 42 steps. With gravity off, the motion stays along x.
        Steps(100);

        var hit = Assert.Single(ear.collisions);
        // The relative velocity is the other body's minus the listener's: -2 - 4 = -6 along x,
        // seen from the left box.
        Near(new Vector3(-6, 0, 0), hit.relativeVelocity, 0.05f);
    }

    [Fact]
    public void ColliderObjectsAndTheirBodysObjectBothHearContacts()
    {
        Ground();
        var root = new GameObject("body");
        root.transform.position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootEar = root.AddComponent<ContactRecorder>();
        var part = Box("part", new Vector3(0, 3, 0), Vector3.One);
        part.transform.SetParent(root.transform);
        var partEar = part.AddComponent<ContactRecorder>();

        Steps(150);

        // The root has no collider of its own; it hears the contact because its Rigidbody owns the
        // child's collider.
        Assert.Single(rootEar.collisions);
        Assert.Single(partEar.collisions);
        Assert.Same(part.GetComponent<BoxCollider>(), partEar.collisions[0].GetContact(0).thisCollider);
        Assert.Same(rb, part.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        Ground();
        var root = new GameObject("dumbbell");
        root.transform.position = new Vector3(0, 4, 0);
        var rb = root.AddComponent<Rigidbody>();
        var low = Box("low", new Vector3(0, 3, 0), Vector3.One);
        var high = Box("high", new Vector3(0, 5, 0), new Vector3(1, 1, 1));
        // Parenting has to keep the world position: the ends stay at y = 3 and y = 5 under a root
        // at y = 4, and the centre of mass checked below depends on it.
        low.transform.SetParent(root.transform);
        high.transform.SetParent(root.transform);
        // A thin stick between the two ends, on the body's own object.
        root.AddComponent<BoxCollider>().size = new Vector3(0.1f, 1f, 0.1f);

        // No step has run since the parts were put together, so the query itself must see the
        // current hierarchy.
        Assert.True(P.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var top));
        Assert.Same(high.GetComponent<BoxCollider>(), top.collider);
        Assert.Same(rb, top.rigidbody);
        // For a collider that belongs to a body, hit.transform is the body's transform, while
        // hit.collider still names the part that was struck.
        Assert.Same(root.transform, top.transform);
        Near(new Vector3(0, 4, 0), rb.worldCenterOfMass, 1e-3f);

        // Dropped, it falls as one piece: the two ends keep their distance.
        Steps(40);
        // The lower box has 2.5 m to fall, about 36 steps, so the distance is checked after the
        // landing and not just in free fall.
        Near(2f, Vector3.Distance(low.transform.position, high.transform.position), 1e-3f);
        Assert.True(low.transform.position.Y < 3f);
    }

    /// <summary>
    /// The centre is weighted by volume: (1 * -1 + 2 * 1) / 3 = 1/3. It is read without a step, so
    /// it must follow the parenting at once.
    /// </summary>
    [Fact]
    public void ACentreOfMassLeansTowardTheBiggerCollider()
    {
        var root = new GameObject("lopsided");
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var small = Box("small", new Vector3(-1, 0, 0), Vector3.One);
        var big = Box("big", new Vector3(1, 0, 0), new Vector3(2, 1, 1));
        small.transform.SetParent(root.transform);
        big.transform.SetParent(root.transform);

        // Volumes 1 and 2 at x = -1 and x = +1.
        Near(new Vector3(1f / 3f, 0, 0), rb.worldCenterOfMass, 1e-4f);
    }

    [Fact]
    public void ACollidersLeavingOrJoiningABodyChangesItsShape()
    {
        var root = new GameObject("body");
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var loose = Box("loose", new Vector3(0, 0, 5), Vector3.One);
        Assert.Null(loose.GetComponent<BoxCollider>()!.attachedRigidbody);

        // Each change of owner below is followed directly by a ray, with no step, so the link
        // between collider and body must be current at query time.
        loose.transform.SetParent(root.transform);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var joined));
        Assert.Same(rb, joined.rigidbody);

        loose.transform.SetParent(null);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var left));
        Assert.Null(left.rigidbody);

        loose.transform.SetParent(root.transform);
        // The collider stays a child of the root and outlives the body: the ray must still hit it,
        // now as a collider without a body.
        EngineObject.DestroyImmediate(rb);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var bodiless));
        Assert.Null(bodiless.rigidbody);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        Ground(layer: 9);
        var ghost = Box("ghost", new Vector3(0, 2, 0), Vector3.One, withBody: true, layer: 8);
        var solid = Box("solid", new Vector3(3, 2, 0), Vector3.One, withBody: true, layer: 7);
        var ghostEar = ghost.AddComponent<ContactRecorder>();

        P.IgnoreLayerCollision(8, 9);
        Steps(100);

        // The pair was set as (8, 9) and is read as (9, 8), because the order of the two layers
        // must not matter.
        Assert.True(P.GetIgnoreLayerCollision(9, 8));
        Assert.False(P.GetIgnoreLayerCollision(7, 9));
        // Two seconds of free fall cover about 19.6 m, far below the slab. The solid box on layer
        // 7 is the control that shows the ground still holds others.
        Assert.True(ghost.transform.position.Y < -5f);
        Near(0.5f, solid.transform.position.Y, 0.02f);
        Assert.Empty(ghostEar.collisions);
    }

    [Fact]
    public void ResettingTheWorldRestoresLayersAndGravity()
    {
        P.IgnoreLayerCollision(3, 4);
        P.gravity = new Vector3(0, -1, 0);

        World.Reset();

        Assert.False(P.GetIgnoreLayerCollision(3, 4));
        Assert.Equal(new Vector3(0, -9.81f, 0), P.gravity);
    }

    [Fact]
    public void ABodyFallingIntoATriggerIsReportedOnceToBothSidesAndPassesThrough()
    {
        var zone = Box("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneEar = zone.AddComponent<ContactRecorder>();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        var ballEar = ball.AddComponent<ContactRecorder>();

        Steps(100);

        // One Rigidbody in the pair is enough: the zone has none, yet both objects are told, and
        // each receives the other's collider.
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(zoneEar.triggers));
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(ballEar.triggers));
        Assert.Empty(zoneEar.collisions);
        Assert.True(ball.transform.position.Y < -5f);
    }

    [Fact]
    public void AKinematicBodyEnteringAStaticTriggerIsReported()
    {
        var zone = Box("zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneEar = zone.AddComponent<ContactRecorder>();
        var tank = Box("tank", Vector3.Zero, Vector3.One, withBody: true);
        tank.GetComponent<Rigidbody>()!.isKinematic = true;
        var idle = Box("idle", new Vector3(5, 5, 0), Vector3.One);
        // Nothing overlaps yet: the zone covers x from 4 to 6 and y from -1 to 1. This shows that
        // the later entry comes from the move.
        Steps(2);
        Assert.Empty(zoneEar.triggers);

        tank.transform.position = new Vector3(5, 0, 0);
        idle.transform.position = new Vector3(5, 0.5f, 0);
        Steps(2);

        // The static box without a body never counts.
        Assert.Same(tank.GetComponent<BoxCollider>(), Assert.Single(zoneEar.triggers));
    }

    [Fact]
    public void LeavingAndReenteringATriggerIsReportedAgain()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var ear = zone.AddComponent<ContactRecorder>();
        var probe = Box("probe", Vector3.Zero, Vector3.One, withBody: true);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        // The probe starts inside the zone, and beginning in an overlap already counts as the
        // first entry.
        Steps(2);

        probe.transform.position = new Vector3(50, 0, 0);
        // These steps let the world see the probe outside. Without them it would be back in place
        // before the next tick and there would be nothing to report.
        Steps(2);
        probe.transform.position = Vector3.Zero;
        Steps(2);

        Assert.Equal(2, ear.triggers.Count);
    }
}
