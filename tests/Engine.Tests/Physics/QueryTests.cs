/*
 * Checks the questions that can be put to the physics world: Raycast, SphereCast, RaycastAll and
 * the OverlapSphere calls, with their masks, lengths and treatment of triggers. The tests place
 * boxes at round distances along +Z, so expected distances follow from a box's centre minus half
 * its depth. Queries mostly run straight after the scene is built or changed, without a step, so
 * they also require the world to pick up such changes on demand. The exception is a static
 * collider that moves, which is looked for after the next step.
 */
using System.Numerics;
using Engine;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    [Fact]
    public void ARayHitReportsPointNormalDistanceColliderAndBounds()
    {
        var wall = Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));

        // The direction has length 3 on purpose. The distance must still come out as 9, the way
        // from z = 0 to the near face at 10 - 1, and not as 3 lengths of the vector.
        Assert.True(P.Raycast(new Vector3(0.5f, 1, 0), Vector3.UnitZ * 3f, out var hit));

        Near(new Vector3(0.5f, 1, 9), hit.point);
        Near(-Vector3.UnitZ, hit.normal);
        Near(9f, hit.distance);
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(wall.transform, hit.transform);
        Assert.Null(hit.rigidbody);
        // Bounds are in world space, so their centre is the wall's position.
        Near(new Vector3(0, 0, 10), hit.collider.bounds.center);
        Near(new Vector3(4, 4, 2), hit.collider.bounds.size);
    }

    /// <summary>
    /// The near face is 9 m away, so the first two rows sit 1 cm on either side of it. Infinity
    /// means no limit, while zero, negative and NaN lengths hit nothing.
    /// </summary>
    [Theory]
    [InlineData(8.99f, false)]
    [InlineData(9.01f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void ARayReachesOnlyAsFarAsItsLength(float maxDistance, bool hits)
    {
        Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));
        Assert.Equal(hits, P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
        // The sphere starts 1 m further back with a radius of 1, so its front begins at z = 0 and
        // its centre also travels 9 m. Both casts can then share the same rows.
        Assert.Equal(hits, P.SphereCast(new Vector3(0, 0, -1), 1f, Vector3.UnitZ, out _, maxDistance));
    }

    /// <summary>
    /// Besides zero and NaN, a vector of length 1e-6 counts as having no direction and is not
    /// scaled up to a unit vector.
    /// </summary>
    public static TheoryData<Vector3> DegenerateDirections => new() { Vector3.Zero, new Vector3(1e-6f, 0, 0), new Vector3(float.NaN, 0, 0) };

    [Theory]
    [MemberData(nameof(DegenerateDirections))]
    public void ACastWithoutADirectionHitsNothing(Vector3 direction)
    {
        // The origin sits inside a collider and another is right beside it: still nothing.
        Box("around", Vector3.Zero, new Vector3(4, 4, 4));
        Box("beside", new Vector3(0, 0, 3), new Vector3(1, 1, 1));

        Assert.False(P.Raycast(Vector3.Zero, direction, out _));
        Assert.False(P.SphereCast(Vector3.Zero, 0.5f, direction, out _));
        // RaycastAll answers with an empty array, not null, so a caller can loop over it
        // unchecked.
        Assert.Empty(P.RaycastAll(Vector3.Zero, direction));
    }

    [Fact]
    public void ASphereCastFromInsideOneColliderHitsTheNextOne()
    {
        var first = Box("first", Vector3.Zero, new Vector3(2, 2, 2));
        var second = Box("second", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        // The sphere begins wholly inside the first box, which is therefore passed over. The
        // second box's near face is at z = 9, so the centre travels 9 - 0.5 = 8.5.
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit));

        Assert.Same(second.GetComponent<BoxCollider>(), hit.collider);
        Assert.NotSame(first.GetComponent<BoxCollider>(), hit.collider);
        // The centre stops half a radius short of the face; the point lies on the face; the normal faces back.
        Near(8.5f, hit.distance);
        Near(9f, hit.point.Z);
        Near(-Vector3.UnitZ, hit.normal);
    }

    [Fact]
    public void ARayFromInsideAColliderPassesOutOfIt()
    {
        Box("first", Vector3.Zero, new Vector3(2, 2, 2));
        var second = Box("second", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(second.GetComponent<BoxCollider>(), hit.collider);
    }

    /// <summary>
    /// A layer is seen when the mask has the bit of its number. Layer 31 is the edge case: its bit
    /// is the sign bit of an int, so a test for "greater than zero" would lose it. The default mask
    /// leaves out layer 2, and a mask of 0 sees nothing.
    /// </summary>
    public static TheoryData<int, int, bool> Masks => new()
    {
        // object layer, mask, hit
        { 0, P.DefaultRaycastLayers, true },
        { 2, P.DefaultRaycastLayers, false },
        { 2, P.AllLayers, true },
        { 2, P.IgnoreRaycastLayer, true },
        { 9, 1 << 9, true },
        { 9, ~(1 << 9), false },
        { 31, P.DefaultRaycastLayers, true },
        { 5, 0, false },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void CastsSeeOnlyTheLayersInTheirMask(int layer, int mask, bool hits)
    {
        Box("target", new Vector3(0, 0, 5), Vector3.One, layer: layer);

        Assert.Equal(hits, P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity, mask));
        Assert.Equal(hits, P.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out _, float.PositiveInfinity, mask));
        // The small sphere sits at the target's centre, so only the mask decides whether the
        // result holds one collider or none.
        Assert.Equal(hits, P.OverlapSphere(new Vector3(0, 0, 5), 0.1f, mask).Length == 1);
    }

    [Fact]
    public void TheNearerColliderOutsideTheMaskIsSkippedForTheFartherOne()
    {
        Box("ignored", new Vector3(0, 0, 3), Vector3.One, layer: 2);
        var behind = Box("behind", new Vector3(0, 0, 6), Vector3.One);

        // No mask is passed, so the default one applies and drops the box on layer 2 before the
        // nearest hit is chosen: the answer is the face at 5.5, not the one at 2.5.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(behind.GetComponent<BoxCollider>(), hit.collider);
    }

    [Fact]
    public void LayerNamesGiveMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, LayerMask.NameToLayer("No Such Layer"));
        // An unknown name must add no bit. Its layer number is -1, and in C# 1 << -1 equals 1 <<
        // 31, so shifting without a check would wrongly include layer 31. The known names give 4 |
        // 1 = 5.
        Assert.Equal(P.IgnoreRaycastLayer | 1, LayerMask.GetMask("Ignore Raycast", "Default", "No Such Layer"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
    }

    [Fact]
    public void CastsPassThroughTriggers()
    {
        var zone = Box("zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var wall = Box("wall", new Vector3(0, 0, 8), new Vector3(2, 2, 2));

        // Casts skip triggers without being asked to, unlike OverlapSphere, which returns them
        // unless told to ignore them.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray));
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var sphere));
        Assert.Same(wall.GetComponent<BoxCollider>(), ray.collider);
        Assert.Same(wall.GetComponent<BoxCollider>(), sphere.collider);
    }

    [Fact]
    public void RaycastAllListsEveryColliderOnceNearestFirst()
    {
        // The far box is created first, so a result left in creation order would fail the
        // comparison below, which depends on order.
        var far = Box("far", new Vector3(0, 0, 9), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 3), Vector3.One);
        Box("aside", new Vector3(5, 0, 5), Vector3.One);

        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(new Collider[] { near.GetComponent<BoxCollider>()!, far.GetComponent<BoxCollider>()! }, hits.Select(h => h.collider));
        Near(2.5f, hits[0].distance);
    }

    [Fact]
    public void OverlapSphereFindsCollidersItTouchesAndTriggersOnRequest()
    {
        var inside = Box("inside", new Vector3(1, 0, 0), Vector3.One);
        // Its centre is outside the 2 m sphere, but its near face is at 2.4 - 0.5 = 1.9, so it
        // overlaps. The next box starts at 2.7 and does not.
        var touching = Box("touching", new Vector3(0, 0, 2.4f), Vector3.One);
        Box("outside", new Vector3(0, 0, 3.2f), Vector3.One);
        var zone = Box("zone", new Vector3(-1, 0, 0), Vector3.One);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        var all = P.OverlapSphere(Vector3.Zero, 2f);
        var solid = P.OverlapSphere(Vector3.Zero, 2f, P.AllLayers, QueryTriggerInteraction.Ignore);
        var buffer = new Collider[1];

        // Both sides are sorted by name, so the test does not rely on the order in which overlaps
        // are returned.
        Assert.Equal(
            new[] { inside.GetComponent<BoxCollider>()!, touching.GetComponent<BoxCollider>()!, zone.GetComponent<BoxCollider>()! }.OrderBy(c => c.name),
            all.OrderBy(c => c.name));
        Assert.Equal(2, solid.Length);
        Assert.DoesNotContain(zone.GetComponent<BoxCollider>(), solid);
        // Three colliders match but the buffer holds one: the call returns the number written, not
        // the number found, and must not run past the end.
        Assert.Equal(1, P.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
    }

    [Fact]
    public void DisabledCollidersAndHiddenObjectsAreNotHitUntilTheyComeBack()
    {
        var wall = Box("wall", new Vector3(0, 0, 5), Vector3.One);
        var collider = wall.GetComponent<BoxCollider>()!;

        // Each switch below takes effect for the very next query, with no step between. Disabling
        // the collider, hiding its object and destroying the collider are three separate ways to
        // take it out.
        collider.enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        collider.enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.SetActive(false);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.SetActive(true);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        EngineObject.DestroyImmediate(collider);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void AColliderBuiltAndHiddenInOneBatchNeverJoins()
    {
        Box("elsewhere", new Vector3(50, 0, 0), Vector3.One);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Inside the batch, objects exist but are not enabled until it ends. Hiding the root
        // before then means the part is never enabled, so it must not enter the physics world at
        // all.
        World.Batch(() =>
        {
            var root = new GameObject("template");
            var part = Box("part", new Vector3(0, 0, 5), Vector3.One);
            part.transform.SetParent(root.transform);
            // A query while the template is half built must not pull the part in before it is enabled.
            Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
            root.SetActive(false);
        });

        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        // A step could still bring in a collider left waiting from the batch, so the ray is
        // repeated after it.
        Steps(1);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void AStaticColliderThatMovesIsFoundAtItsNewPlaceAfterTheNextStep()
    {
        var wall = Box("wall", new Vector3(0, 0, 5), Vector3.One);
        // This step settles the wall at its first place, so the test covers a real move and not
        // just late placement.
        Steps(1);

        wall.transform.position = new Vector3(10, 0, 5);
        wall.transform.localScale = new Vector3(1, 1, 4);
        Steps(1);

        // The old place must be empty too; a copy left behind at x = 0 would be hit here.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(P.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out var hit));
        // The scale of 4 stretches the 1 m box to cover z from 3 to 7, so a distance of 3 proves
        // that the scale was taken over as well as the position.
        Near(3f, hit.distance);
    }
}
