/*
 * Checks that one collider failing to build its shape does not disturb the rest of the physics
 * world. BreakableCollider throws on demand while describing itself, and Breakable places it as a
 * static, body, kinematic or trigger collider. The tests then cast rays along +z, which makes the
 * world build its shapes, and tell from the hit distance which colliders are present.
 */
using System.Numerics;
using Engine;
using Xunit;
using P = Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A unit box collider whose geometry can be made to fail, as a library refusal would.</summary>
public sealed class BreakableCollider : Collider
{
    /// <summary>
    /// A plain field: changing it notifies nobody, so a test must also toggle enabled to get a new
    /// build.
    /// </summary>
    public bool failing = true;

    public override Bounds bounds => new(transform.position, Vector3.One);

    internal override void Describe(in Placement placement, List<ShapePart> into)
    {
        // The part is added before the throw, so a failure leaves a half-filled list behind.
        // Callers must discard that part, or the broken box would still be hit.
        into.Add(new BoxPart(this, new Vector3(0.5f), placement.Point(Vector3.Zero), placement.rotation));
        if (failing) throw new InvalidOperationException("Point cloud must define a non-degenerate volume.");
    }
}

/// <summary>A collider whose shapes fail to build is left out; the rest of the world goes on.</summary>
public class ShapeFailureTests : PhysicsTestBase
{
    public enum Role { Static, BodyPart, KinematicPart, Trigger }

    static BreakableCollider Breakable(Role role, Vector3 position)
    {
        var go = new GameObject("broken");
        go.transform.position = position;
        // Gravity is off so that the body would stay in the ray's path while the world steps.
        if (role == Role.BodyPart) go.AddComponent<Rigidbody>().useGravity = false;
        if (role == Role.KinematicPart) go.AddComponent<Rigidbody>().isKinematic = true;
        var collider = go.AddComponent<BreakableCollider>();
        collider.isTrigger = role == Role.Trigger;
        return collider;
    }

    [Theory]
    [InlineData(Role.Static)]
    [InlineData(Role.BodyPart)]
    [InlineData(Role.KinematicPart)]
    [InlineData(Role.Trigger)]
    public void QueriesAndStepsKeepWorkingAfterAColliderFailsToBuild(Role role)
    {
        Box("wall", new Vector3(0, 0, 10), Vector3.One);
        Breakable(role, new Vector3(0, 0, 5));

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The wall's near face is at 10 - 0.5 = 9.5. A leftover broken box at z = 5 would give 4.5
        // instead.
        Near(9.5f, hit.distance);
        Assert.Single(P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f));
        Steps(3);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.Contains(log.Errors, e => e.Contains("'broken'"));
    }

    [Theory]
    [InlineData(Role.Static)]
    [InlineData(Role.BodyPart)]
    public void AFailedColliderComesBackOnceItBuilds(Role role)
    {
        var collider = Breakable(role, new Vector3(0, 0, 5));
        // This cast makes the first build attempt, which fails, so the collider has to recover
        // from a real failure below.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ));

        collider.failing = false;
        collider.enabled = false;
        collider.enabled = true;

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Near(4.5f, hit.distance);
        Assert.Same(collider, hit.collider);
    }

    [Fact]
    public void TheOtherCollidersOfABodyKeepTheirShapes()
    {
        var body = new GameObject("tank");
        body.transform.position = new Vector3(0, 0, 10);
        body.AddComponent<Rigidbody>().useGravity = false;
        var hull = new GameObject("hull");
        // Passing false keeps the local pose, so the hull sits on the body at z = 10 and not at
        // the world origin.
        hull.transform.SetParent(body.transform, false);
        hull.AddComponent<BoxCollider>();
        var turret = new GameObject("broken");
        turret.transform.SetParent(body.transform, false);
        turret.transform.localPosition = new Vector3(5, 0, 0);
        turret.AddComponent<BreakableCollider>();

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Near(9.5f, hit.distance);
        // The turret would be at (5, 0, 10), straight ahead of this ray; a miss shows that only
        // the failed part is left out.
        Assert.False(P.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ));
    }

    [Fact]
    public void AResetAfterAFailureGivesACleanWorld()
    {
        Breakable(Role.Static, new Vector3(0, 0, 5));
        // The result does not matter; the cast is there to bring about the failure before the
        // reset.
        P.Raycast(Vector3.Zero, Vector3.UnitZ);

        World.Reset();
        Box("wall", new Vector3(0, 0, 20), Vector3.One);

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Near(19.5f, hit.distance);
        Steps(2);
        Assert.Single(P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f));
    }
}
