/*
 * Checks how TurretMovement aims a turret and its barrel at a target on a small hull, turret and
 * barrel hierarchy. The constructor builds that hierarchy anew for each test, and the tests share
 * it through the fields. A test places the target relative to the turret, runs frames with Idle,
 * then reads local rotations. The turret is expected to reach its heading within one frame, while
 * the barrel approaches its pitch over several.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Driving;

public sealed class TurretMovementTests : GameWorldTest
{
    readonly Transform _hull;
    readonly Transform _turret;
    readonly Transform _barrel;
    readonly Transform _target;
    readonly TurretMovement _follow;

    public TurretMovementTests()
    {
        _hull = new GameObject("Hull").transform;
        _hull.position = new Vector3(1f, 0f, 2f);
        _turret = new GameObject("Turret").transform;
        _turret.SetParent(_hull, false);
        _turret.localPosition = new Vector3(0f, 1f, 0f);
        var top = _turret.gameObject.AddComponent<TCBaseTop>();
        _barrel = new GameObject("Weapon Cell 0").transform;
        _barrel.SetParent(_turret, false);
        _barrel.localPosition = new Vector3(0f, 0.5f, 0.5f);
        // The barrel is reachable only through this cell list, and Initialize below hands the top
        // to the component under test.
        top.WeaponCells = new[] { new WeaponCell { WeaponPoint = _barrel } };
        _target = new GameObject("Aim Point").transform;
        // The fields are set by name from strings, so the compiler won't notice when one is
        // renamed in TurretMovement.
        _follow = new GameObject("Turret Follow").AddComponent<TurretMovement>(t => t
            .Set("_target", _target)
            .Set("_turretTransform", _turret)
            .Set("_localAxisTurret", new Vector3(0f, 1f, 0f))
            .Set("_localAxisTrunk", new Vector3(1f, 0f, 0f)));
        _follow.Initialize(top);
    }

    static float AngleTo(Quaternion a, Quaternion b) => Rotation.Angle(a, b);

    [Fact]
    public void The_turret_snaps_to_the_aim_heading_relative_to_the_hull()
    {
        // The target lies at a world heading of 45 degrees (10 right, 10 forward). With the hull
        // turned 30, the local yaw must be 45 - 30 = 15. The 4 units of height must not tilt the
        // turret.
        _hull.rotation = Rotation.Euler(0f, 30f, 0f);
        _target.position = _turret.position + new Vector3(10f, 4f, 10f);

        Idle();

        Assert.Equal(15f, _turret.localEulerAngles.Y, 3);
        Assert.Equal(0f, _turret.localEulerAngles.X, 3);
        Assert.Equal(0f, _turret.localEulerAngles.Z, 3);
    }

    [Fact]
    public void A_barrel_closes_about_a_tenth_of_its_turn_each_frame()
    {
        // 20 degrees above the barrel's heading: its pitch is 340.
        _target.position = _turret.position + new Vector3(0f, MathF.Tan(20f * Mathf.Deg2Rad) * 10f, 10f);
        Idle();
        var aim = Rotation.Euler(340f, 0f, 0f);
        float before = 20f;

        // Each pass measures the frame already run and then runs the next, so the Idle above is
        // needed. At a tenth per frame the gap goes 20, 18, 16.2 and so on, a ratio of 0.9.
        for (int frame = 0; frame < 5; frame++)
        {
            float after = AngleTo(_barrel.localRotation, aim);
            Assert.InRange(after / before, 0.88f, 0.92f);
            before = after;
            Idle();
        }
    }

    [Fact]
    public void A_barrel_blends_the_short_way_even_from_a_sign_flipped_rotation()
    {
        _target.position = _turret.position + new Vector3(0f, MathF.Tan(20f * Mathf.Deg2Rad) * 10f, 10f);
        // The same rest pose, written with the opposite sign.
        _barrel.localRotation = new Quaternion(0f, 0f, 0f, -1f);

        Idle();

        float pitch = _barrel.localEulerAngles.X;
        // A tenth of the 20 degree turn puts the pitch near 358. The check below also demands more
        // than one degree of progress towards 340, which a blend going the long way round would
        // fail.
        Assert.InRange(pitch, 337.5f, 358.5f);
        Assert.True(AngleTo(_barrel.localRotation, Rotation.Euler(340f, 0f, 0f)) < 19f);
    }

    [Fact]
    public void A_target_straight_above_keeps_the_current_aim()
    {
        _target.position = _turret.position + new Vector3(3f, 0f, 3f);
        Idle();
        var turret = _turret.localRotation;
        var barrel = _barrel.localRotation;

        // Straight above there is no horizontal direction to take a heading from, so both
        // rotations must stay exactly as they were recorded.
        _target.position = _turret.position + new Vector3(0f, 5f, 0f);
        Idle();

        Assert.Equal(turret, _turret.localRotation);
        Assert.Equal(barrel, _barrel.localRotation);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_a_turret_top_only_the_turret_turns()
    {
        // Replaces the top given in the constructor. The target's height would pitch a driven
        // barrel by about 27 degrees, so an unchanged barrel shows it is left alone.
        _follow.Initialize(null);
        _target.position = _turret.position + new Vector3(-10f, 5f, 0f);

        Idle(3);

        Assert.Equal(270f, _turret.localEulerAngles.Y, 3);
        Assert.Equal(Quaternion.Identity, _barrel.localRotation);
    }

    [Fact]
    public void The_turret_follows_after_the_frame_so_it_sees_this_frame_s_aim()
    {
        _target.gameObject.AddComponent<MovesRightEachFrame>();
        _target.position = _turret.position + new Vector3(0f, 0f, 10f);

        Idle();

        // The target starts straight ahead and moves 1 to the right in Update, giving about 5.71
        // degrees. A turret that aimed before that move would still read 0.
        float expected = MathF.Atan2(1f, 10f) * Mathf.Rad2Deg;
        Assert.Equal(expected, _turret.localEulerAngles.Y, 3);
    }

    sealed class MovesRightEachFrame : Component
    {
        protected internal override void Update() => transform.position += new Vector3(1f, 0f, 0f);
    }
}
