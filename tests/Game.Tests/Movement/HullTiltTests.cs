/*
 * Checks how a hull tilts to match the ground found by four downward rays, one near each corner.
 * The fixture puts a hull under a tank, lays slabs or small pads on the ground layer, adds the
 * tilt component and runs frames. Pitch and roll come from the plane through the hits, while
 * heading comes from the parent. When the hits give no usable plane, the earlier tilt has to stay.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Driving;

public sealed class HullTiltTests : GameWorldTest
{
    const int GroundLayer = 8;

    // With the default offsets the rays start 15 ahead or behind and 10 to either side of the hull.
    static readonly Vector2[] Corners = { new(10f, 15f), new(-10f, 15f), new(10f, -15f), new(-10f, -15f) };

    readonly Transform _tank;
    readonly Transform _hull;

    public HullTiltTests()
    {
        _tank = new GameObject("Tank").transform;
        _hull = new GameObject("Hull").transform;
        _hull.SetParent(_tank, false);
    }

    /// <summary>
    /// Call it after the ground and the starting pose are set up. A side offset of 0 makes the left
    /// and right rays coincide.
    /// </summary>
    TankBaseNormal Tilt(float sideOffset = 10f) =>
        _hull.gameObject.AddComponent<TankBaseNormal>(t => t
            .Set("_groundLayer", new LayerMask(1 << GroundLayer))
            .Set("_sideOffset", sideOffset));

    /// <summary>
    /// The caller gives the middle of the top face, and the box centre is pushed back by half the
    /// thickness along the normal. A slab 2 thick with its top at the origin has its centre 1 below
    /// it, measured along the tilted normal.
    /// </summary>
    static GameObject Slab(Vector3 topCentre, Vector3 size, Vector3? upNormal = null)
    {
        var normal = Vector3.Normalize(upNormal ?? Vector3.UnitY);
        var slab = new GameObject("Ground") { layer = GroundLayer };
        slab.transform.rotation = Rotation.FromToRotation(Vector3.UnitY, normal);
        slab.transform.position = topCentre - normal * (size.Y / 2f);
        slab.AddComponent<BoxCollider>().size = size;
        return slab;
    }

    /// <summary>A small pad whose top is at <paramref name="height"/> under one ray corner.</summary>
    static void Pad(int corner, float height) =>
        Slab(new Vector3(Corners[corner].X, height, Corners[corner].Y), new Vector3(4f, 1f, 4f));

    /// <summary>
    /// The ground direction (0, 0.1, 1) is perpendicular to this: 0.1 × 1 + 1 × -0.1 = 0. That
    /// makes it the normal of y = 0.1 z.
    /// </summary>
    static readonly Vector3 SlopeNormal = Vector3.Normalize(new Vector3(0f, 1f, -0.1f));

    /// <summary>The ground y = 0.1 z, wide enough for any pose.</summary>
    static void Slope() => Slab(Vector3.Zero, new Vector3(300f, 2f, 300f), SlopeNormal);

    /// <summary>
    /// Compares by shortest turn, so 359.995 and 0 count as equal; a plain difference would report
    /// almost 360.
    /// </summary>
    static void AssertEuler(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float e = axis == 0 ? expected.X : axis == 1 ? expected.Y : expected.Z;
            float a = axis == 0 ? actual.X : axis == 1 ? actual.Y : actual.Z;
            Assert.True(MathF.Abs(Mathf.DeltaAngle(e, a)) <= tolerance, $"expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void A_hull_over_a_rising_slope_pitches_its_nose_up()
    {
        Slope();
        var tilt = Tilt();

        Idle();

        // atan(0.1) is 5.71 degrees, nose up. The nearest three hits here give a plane normal that points
        // down, which must be turned up.
        AssertEuler(new Vector3(354.29f, 0f, 0f), _hull.localEulerAngles);
        Assert.True(Vector3.Distance(SlopeNormal, tilt.HitsPlane.normal) < 1e-4f);
        // More frames on the same ground must not add the tilt again.
        Idle(3);
        AssertEuler(new Vector3(354.29f, 0f, 0f), _hull.localEulerAngles);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(210f)]
    public void The_hull_keeps_its_parent_s_heading_and_takes_pitch_and_roll_from_the_ground(float heading)
    {
        Slope();
        _tank.rotation = Rotation.Euler(0f, heading, 0f);
        Tilt();

        Idle();

        // The local heading stays 0 at both angles, so the world heading is the parent's. The
        // hull's up direction must still match the slope, which splits it between pitch and roll.
        Assert.Equal(0f, _hull.localEulerAngles.Y, 3);
        Assert.True(Vector3.Distance(SlopeNormal, _hull.up) < 1e-3f, $"hull up {_hull.up}");
    }

    [Fact]
    public void A_hull_turned_on_its_parent_is_put_back_to_its_heading_and_settles_on_the_ground()
    {
        Slope();
        _tank.rotation = Rotation.Euler(0f, 120f, 0f);
        _hull.localRotation = Rotation.Euler(0f, 30f, 0f);
        Tilt();

        Idle();
        Assert.Equal(0f, _hull.localEulerAngles.Y, 3);

        // The heading is corrected in the first frame, but the rays started from the turned pose,
        // so the tilt is given a few more frames to settle.
        Idle(4);
        Assert.Equal(0f, _hull.localEulerAngles.Y, 3);
        Assert.True(Vector3.Distance(SlopeNormal, _hull.up) < 1e-3f, $"hull up {_hull.up}");
    }

    [Fact]
    public void A_hole_under_one_corner_keeps_the_hull_as_it_is()
    {
        // The three pads lie on the plane y = 0.1 z, 1.5 high in front and 1.5 low behind. They
        // would be enough for a plane, yet the hull waits for the fourth hit. With pad 0 in place
        // the rise is 3 over 30, or 5.71 degrees nose up, written as 354.29.
        Pad(1, 1.5f);
        Pad(2, -1.5f);
        Pad(3, -1.5f);
        Tilt();

        Idle(3);
        Assert.Equal(Quaternion.Identity, _hull.localRotation);

        Pad(0, 1.5f);
        Idle();
        AssertEuler(new Vector3(354.29f, 0f, 0f), _hull.localEulerAngles);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(50f)]
    [InlineData(79f)]
    public void Three_corners_on_level_ground_stand_the_hull_level_however_deep_the_fourth_hits(float depth)
    {
        Pad(0, 0f);
        Pad(1, 0f);
        Pad(2, 0f);
        Pad(3, -depth);
        // Starting 4 degrees off level shows that the hull was really levelled and not merely left
        // alone.
        _hull.localRotation = Rotation.Euler(0f, 0f, 4f);
        Tilt();

        Idle();

        AssertEuler(Vector3.Zero, _hull.localEulerAngles);
    }

    [Fact]
    public void Hits_on_one_line_keep_the_previous_tilt()
    {
        Slope();
        // No side offset: both front rays and both back rays fall on the same points.
        _hull.localRotation = Rotation.Euler(0f, 0f, 4f);
        // Four hits on two points define a line, not a plane. The 4 degree roll shows that the old
        // tilt is kept and not reset to level.
        var before = _hull.localRotation;
        Tilt(sideOffset: 0f);

        Idle(2);

        Assert.Equal(before, _hull.localRotation);
        Assert.Empty(log.Errors);
    }
}
