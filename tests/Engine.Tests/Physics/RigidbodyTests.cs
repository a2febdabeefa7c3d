/*
 * Checks how rigidbodies fall, take forces, sleep, freeze, hide, teleport and push one another. A
 * test builds boxes with the base class's helpers, sets up the body, advances the world with Steps
 * and then compares the transform, the body's state or a raycast with a value worked out by hand.
 * Fifty steps make one simulated second. Forces and moves take effect during a step, so the order
 * of setting, stepping and reading is part of what is tested.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTestBase
{
    [Fact]
    public void ABoxDroppedOnTheGroundComesToRestOnIt()
    {
        Ground();
        var box = Box("box", new Vector3(1, 3, -2), Vector3.One, withBody: true);
        var rb = box.GetComponent<Rigidbody>()!;

        // The box's underside starts 2.5 above the ground, a fall of about 0.71 s or 36 steps; the
        // rest of the 4 seconds is for settling and falling asleep.
        Steps(200);

        var p = box.transform.position;
        Near(0.5f, p.Y, 0.02f);
        Near(new Vector3(1, 0, -2), new Vector3(p.X, 0, p.Z), 0.01f);
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // a tilt of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, box.transform.rotation) > 0.9999f);
        Assert.True(rb.IsSleeping());
        Assert.True(rb.velocity.Length() < 0.01f);
    }

    [Fact]
    public void ABodyUnderGravityFallsAsExpectedAndWithoutGravityStays()
    {
        var falling = Box("falling", new Vector3(0, 10, 0), Vector3.One, withBody: true);
        var floating = Box("floating", new Vector3(5, 10, 0), Vector3.One, withBody: true);
        floating.GetComponent<Rigidbody>()!.useGravity = false;

        Steps(50);

        // One second of free fall (the body's default drag is 0). The solver hands gravity's share of a
        // step to the following step, so the reported speed trails by up to one step's worth.
        Near(10f - 0.5f * 9.81f, falling.transform.position.Y, 0.25f);
        Near(-9.81f, falling.GetComponent<Rigidbody>()!.velocity.Y, 9.81f * Step + 0.01f);
        Near(new Vector3(5, 10, 0), floating.transform.position);
    }

    /// <summary>
    /// A mass of 2 separates the modes that divide by mass from those that do not. With a step of
    /// 0.02 s the speeds are 4, 4 / 2 = 2, 4 * 0.02 = 0.08 and 4 * 0.02 / 2 = 0.04.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mode, mass, expected speed after one step for an input of 4 along x
        { ForceMode.VelocityChange, 2f, 4f },
        { ForceMode.Impulse, 2f, 2f },
        { ForceMode.Acceleration, 2f, 4f * Step },
        { ForceMode.Force, 2f, 4f * Step / 2f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float mass, float expectedSpeed)
    {
        var go = Box("body", Vector3.Zero, Vector3.One, withBody: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.mass = mass;
        Steps(1);

        rb.AddForce(new Vector3(4, 0, 0), mode);
        // The input is held until the next step, so the velocity must still read zero here.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Steps(1);

        Near(new Vector3(expectedSpeed, 0, 0), rb.velocity, 1e-4f);
    }

    [Fact]
    public void AForceAtAPointOffTheCentreAlsoTurnsTheBody()
    {
        var go = Box("body", Vector3.Zero, Vector3.One, withBody: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Angular drag would slow the spin within the step and spoil the comparison with the value
        // computed by hand.
        rb.angularDrag = 0f;

        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        Steps(1);

        Near(new Vector3(0, 0, 1), rb.velocity, 1e-4f);
        // r x J = (0.5, 0, 0) x (0, 0, 1) = (0, -0.5, 0); a unit cube of mass 1 has inertia 1/6.
        Near(new Vector3(0, -3f, 0), rb.angularVelocity, 1e-3f);
    }

    [Fact]
    public void AnImpulseWakesASleepingBodyAndWaitsForAHiddenOne()
    {
        Ground();
        var awake = Box("resting", new Vector3(0, 0.5f, 0), Vector3.One, withBody: true);
        var hidden = Box("hidden", new Vector3(5, 0.5f, 0), Vector3.One, withBody: true);
        hidden.SetActive(false);
        Steps(150);
        var resting = awake.GetComponent<Rigidbody>()!;
        Assert.True(resting.IsSleeping());

        resting.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        hidden.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        Steps(5);
        Assert.False(resting.IsSleeping());
        // Five steps at 5 units per second rise 0.5, less about 0.06 for gravity, which puts the
        // box near y = 0.94.
        Assert.True(awake.transform.position.Y > 0.9f);
        Near(0.5f, hidden.transform.position.Y);

        // No new force is added after this, so the rise checked below comes from the impulse given
        // while the object was hidden.
        hidden.SetActive(true);
        Steps(5);
        Assert.True(hidden.transform.position.Y > 0.9f);
    }

    [Fact]
    public void APutToSleepBodyHangsStillUntilWoken()
    {
        var go = Box("body", new Vector3(0, 10, 0), Vector3.One, withBody: true);
        var rb = go.GetComponent<Rigidbody>()!;
        Steps(1);

        rb.Sleep();
        Assert.True(rb.IsSleeping());
        // An awake body would drop about 0.8 in these 20 steps, so a height still near 10 shows
        // that gravity is not applied during sleep.
        Steps(20);
        Near(10f, go.transform.position.Y);

        rb.WakeUp();
        Assert.False(rb.IsSleeping());
        Steps(20);
        Assert.True(go.transform.position.Y < 9.8f);
    }

    [Fact]
    public void AFrozenAxisDoesNotMove()
    {
        var go = Box("body", Vector3.Zero, Vector3.One, withBody: true);
        var rb = go.GetComponent<Rigidbody>()!;
        // Gravity stays on, so the frozen Y axis has to hold against it.
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        // A push 0.5 above the centre would spin a free body about z. Along the free x axis, 3
        // units per second for half a second gives about 1.5, past the limit of 1 below.
        rb.AddForceAtPosition(new Vector3(3, 0, 0), new Vector3(0, 0.5f, 0), ForceMode.VelocityChange);
        Steps(25);

        Near(0f, go.transform.position.Y);
        Assert.True(go.transform.position.X > 1f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, go.transform.rotation) > 0.99999f);
    }

    [Fact]
    public void ABodyLeavesTheSimulationWhileItsObjectIsHiddenAndComesBackAtRest()
    {
        var go = Box("body", new Vector3(0, 10, 0), Vector3.One, withBody: true);
        Steps(10);
        go.SetActive(false);
        var heldAt = go.transform.position;

        Steps(20);
        // The tolerance is zero because a hidden body's transform must not change at all.
        Near(heldAt, go.transform.position, 0f);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));

        go.SetActive(true);
        // The body was falling when it was hidden, so zero shows that its old speed is dropped and
        // not resumed.
        Assert.Equal(Vector3.Zero, go.GetComponent<Rigidbody>()!.velocity);
        Steps(2);
        Assert.True(go.transform.position.Y < heldAt.Y);
    }

    [Fact]
    public void ADynamicBodyOnAChildOfAMovingObjectKeepsItsOwnPath()
    {
        var parent = new GameObject("carrier");
        var child = Box("loose", new Vector3(0, 10, 0), Vector3.One, withBody: true);
        child.transform.SetParent(parent.transform);
        child.GetComponent<Rigidbody>()!.useGravity = false;
        Steps(1);

        parent.transform.position = new Vector3(100, 0, 0);
        Steps(3);

        // The simulated world position wins over the parent's move: the child stays at x = 0, so
        // its local x becomes 0 - 100 = -100.
        Near(new Vector3(0, 10, 0), child.transform.position);
        Near(new Vector3(-100, 10, 0), child.transform.localPosition);
    }

    [Fact]
    public void SettingTheBodysOwnTransformTeleportsIt()
    {
        var go = Box("body", Vector3.Zero, Vector3.One, withBody: true);
        go.GetComponent<Rigidbody>()!.useGravity = false;
        Steps(1);

        go.transform.position = new Vector3(0, 0, 30);
        Steps(1);

        Near(new Vector3(0, 0, 30), go.transform.position);
        // The transform alone could be right while the shape stayed behind; the ray shows that the
        // collider moved too.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 30), -Vector3.UnitY, out var hit));
        Assert.Same(go.GetComponent<BoxCollider>(), hit.collider);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndPushesDynamicBodies()
    {
        Ground();
        var pusher = Box("pusher", new Vector3(-3, 0.5f, 0), Vector3.One, withBody: true);
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        var crate = Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, withBody: true);
        Steps(10);

        // Moves 0.04 per step, 4 in total, from x = -3 to 1. The boxes meet after about 50 steps,
        // when the pusher is at x = -1, and the crate is pushed from then on.
        for (int i = 0; i < 100; i++)
        {
            pusher.transform.position += new Vector3(0.04f, 0, 0);
            Steps(1);
        }

        // Gravity never pulls a kinematic body, and its shape is where its transform is.
        Near(new Vector3(1, 0.5f, 0), pusher.transform.position, 1e-4f);
        Assert.True(Engine.Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(pusher.GetComponent<BoxCollider>(), hit.collider);
        // The pusher's front face ends at x = 1.5, so a crate touching it has its centre at 2; the
        // limit leaves 0.1 of slack.
        Assert.True(crate.transform.position.X > 1.9f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void MovePositionCarriesAKinematicBodyThereAtTheNextStep()
    {
        var go = Box("lift", Vector3.Zero, Vector3.One, withBody: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        Steps(1);

        rb.MovePosition(new Vector3(0, 2, 0));
        rb.MoveRotation(Rotation.Euler(new Vector3(0, 90, 0)));
        // The two calls only set a target: the transform keeps its old position until a step
        // carries the body there.
        Assert.Equal(Vector3.Zero, go.transform.position);
        Steps(1);

        Near(new Vector3(0, 2, 0), go.transform.position, 1e-4f);
        // A quaternion and its negative stand for the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(new Vector3(0, 90, 0)), go.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void ManyDebrisBoxesFallAsleep()
    {
        Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 100; i++)
        {
            // Remainder and integer division lay out a 10 by 10 grid with a spacing of 2, so boxes
            // 0.3 wide start well apart. Each row starts 0.01 higher than the one before, with
            // undersides 0.05 to 0.14 above the ground.
            var go = Box("debris", new Vector3(i % 10 * 2f - 9f, 0.2f + i / 10 * 0.01f, i / 10 * 2f - 9f), new Vector3(0.3f), withBody: true);
            var rb = go.GetComponent<Rigidbody>()!;
            rb.mass = 0.05f;
            bodies.Add(rb);
        }

        Steps(200);

        Assert.All(bodies, rb => Assert.True(rb.IsSleeping(), $"{rb.transform.position} still awake"));
    }
}
