/*
 * Checks the rotation convention, the transform hierarchy and the seeded random ranges. The world
 * is left-handed with y up and z forward, and angles are in degrees. Expected values are worked
 * out by hand and compared within a tolerance, since the float trigonometry is not exact.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class TransformTests : EngineTestBase
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows with one angle fix the sense of each axis, and rows with two fix the order. If y were
    /// applied before x, the row (90, 90, 0) would take +z to +x instead of -y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        // euler, vector, expected
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
        // z first, then x, then y: (90, 90, 0) takes +z down to -y, and y leaves it there.
        { new(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        // (0, 90, 90): z turns +x to +y, y keeps it.
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        // (90, 0, 90): z turns +x to +y, x turns +y to +z.
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void EulerAnglesTurnVectorsAsTheWorldConventionSays(Vector3 euler, Vector3 v, Vector3 expected) =>
        Near(expected, Vector3.Transform(v, Rotation.Euler(euler)));

    /// <summary>
    /// Different angles can describe the same turn, so the rebuilt rotation is compared and not the
    /// numbers: -10 is read back as 350, for example. The row with x = 270 looks straight along the
    /// vertical, where y and z turn about one axis.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(45, 300, 359)]
    [InlineData(89, 45, 10)]
    [InlineData(270, 10, 200)]
    public void EulerReadBackLiesIn0To360AndRebuildsTheRotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f, $"read back {e}");
    }

    [Fact]
    public void GimbalLockPutsTheWholeTurnIntoY()
    {
        // At x = 90 just the difference of y and z matters, so the reader fixes z at 0 and gives y
        // the rest: 30 - 20 = 10.
        var e = Rotation.ToEuler(Rotation.Euler(90, 30, 20));
        Assert.Equal(90f, e.X, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.Equal(10f, e.Y, 1); // y - z about the shared axis
    }

    [Fact]
    public void LookRotationIsLeftHandedAndDegenerateLooksKeepTheRotation()
    {
        var q = Rotation.LookRotation(Vector3.UnitX);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q)); // right = cross(up, forward)
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));

        var t = new GameObject().transform;
        t.rotation = Rotation.Euler(0, 45, 0);
        // Neither look gives a usable direction: the first has no length, and the second runs
        // along the up vector, which leaves the side axis undefined. The old 45 degrees must stay.
        t.LookAt(t.position);                       // zero forward
        Assert.Equal(45f, t.eulerAngles.Y, 3);
        t.LookAt(t.position + Vector3.UnitY * 3);    // forward along up
        Assert.Equal(45f, t.eulerAngles.Y, 3);
        // A vector this short counts as zero, so rounding noise is not blown up into a direction.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0, 0).Normalized());
    }

    [Fact]
    public void LocalRotationIsInverseParentWorldTimesWorld()
    {
        var parent = new GameObject("p").transform;
        parent.rotation = Rotation.Euler(10, 70, -5);
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        var world = Rotation.Euler(30, -20, 15);
        child.rotation = world;
        // In System.Numerics the right factor of a quaternion product is applied first, so world =
        // parent × local, and local = inverse parent × world.
        var expected = Quaternion.Inverse(parent.rotation) * world;
        Assert.True(Rotation.Angle(expected, child.localRotation) < 0.01f);
        Assert.True(Rotation.Angle(world, child.rotation) < 0.01f);
    }

    [Fact]
    public void PointsAndDirectionsConvertBothWays()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        // Passing false keeps the local values as they are instead of adjusting them to hold the
        // world pose.
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);

        // Scale, then turn, then move: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0), then (3, 2,
        // 3).
        Near(new Vector3(3, 2, 3), child.position);
        Near(new Vector3(3, 2, 3), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(3, 2, 3)));
        // A direction is turned but neither scaled nor moved, so its length stays 1.
        // TransformVector below scales too and gives 2.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseAndChildOrder()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 0, 0);
        a.rotation = Rotation.Euler(0, 30, 0);
        var b = new GameObject("b").transform;
        b.position = new Vector3(-2, 1, 4);
        b.rotation = Rotation.Euler(0, -60, 10);
        var worldPos = b.position;
        var worldRot = b.rotation;

        // Without the second argument, the world pose is kept and the local one is worked out
        // anew.
        b.SetParent(a);
        Near(worldPos, b.position);
        Assert.True(Rotation.Angle(worldRot, b.rotation) < 0.01f);

        var c = new GameObject("c").transform;
        c.SetParent(a);
        Assert.Same(b, a.GetChild(0));
        Assert.Same(c, a.GetChild(1));
        c.SetSiblingIndex(0);
        Assert.Same(c, a.GetChild(0));

        // B is already a child of a, so this would close a loop in the hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void RandomRangesHaveTheirEnds()
    {
        Rand.Seed(7);
        // The upper end of an int range is left out: 0 to 3 yields 0, 1 and 2. The fixed seed
        // makes the 2000 draws repeatable, and an empty range such as 5 to 5 gives its lower end.
        var ints = Enumerable.Range(0, 2000).Select(_ => Rand.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        Assert.Equal(5, Rand.Range(5, 5));
        for (int i = 0; i < 2000; i++) Assert.InRange(Rand.Range(-1f, 1f), -1f, 1f);
        Rand.Seed(7);
        int first = Rand.Range(0, 1000);
        // Seeding again with the same number restarts the sequence, so the first draw repeats.
        Rand.Seed(7);
        Assert.Equal(first, Rand.Range(0, 1000));
    }
}
