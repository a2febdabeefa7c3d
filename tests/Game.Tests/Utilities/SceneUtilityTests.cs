/*
 * Runs small scene components frame by frame in a test world and checks the poses, logs, events
 * and tweens they leave behind. A typical test builds an object, sets fields in the AddComponent
 * callback, lets time pass with Idle and then reads the result. The frame counts rest on a step of
 * 0.02 s: ten frames at 50 degrees a second give 10 degrees, and fifty frames make one second.
 * Components set up without usable values are expected to log a single error and leave their
 * object as it was.
 */
using System.Numerics;
using Brisvane.Utils;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Utilities;

public sealed class SceneUtilityTests : GameWorldTest
{
    /// <summary>
    /// Compares by straight-line distance, bound included. Euler angles pass through here as plain
    /// vectors with no wrap-around, so 359.999 and 0 degrees count as almost 360 apart.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_pivot_takes_its_targets_pose_after_the_frame()
    {
        var target = new GameObject("Target").AddComponent<Turntable>();
        target.transform.position = new Vector3(3f, 1f, -2f);
        var pivot = new GameObject("Pivot").AddComponent<CameraPivot>(p => p.Set("_target", target.transform));

        Idle(3);

        AssertNear(target.transform.position, pivot.transform.position);
        // The dot product of two unit quaternions is 1 for equal rotations. It is -1 for q and -q,
        // which turn alike, so this also asks for the same sign.
        Assert.True(Quaternion.Dot(target.transform.rotation, pivot.transform.rotation) > 0.99999f);
        // Rules out an empty pass: if the target had not turned, two identity rotations would
        // match as well.
        Assert.NotEqual(Quaternion.Identity, pivot.transform.rotation);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, 1)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, 0)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, 0)]
    public void The_connectivity_flag_follows_reachability_and_logs_each_frame_it_is_down(NetworkReachability reachability, bool connected, int logsPerFrame)
    {
        // Set before the component is added, so its first frame already sees the tested state.
        Application.ReachabilityProbe = () => reachability;
        var check = new GameObject("Connection").AddComponent<CheckForInternetConnection>();

        Idle(4);

        Assert.Equal(connected, check.IsConnected);
        // Four frames while down must give four messages; a single message per outage would fail
        // here.
        Assert.Equal(4 * logsPerFrame, log.Infos.Count(m => m == "Error. Check internet connection!"));
    }

    [Fact]
    public void A_rotator_sets_the_rotation_from_its_angle_and_stops_and_goes_on_from_there()
    {
        var rotator = new GameObject("Rotator").AddComponent<Rotator>(r => r
            .Set("_rotationAxis", new Vector3(0f, 1f, 0f))
            .Set("_rotationSpeed", 50f));
        // Set anew each frame: a turn of its own is overwritten, not added to.
        rotator.transform.localRotation = Rotation.Euler(0f, 0f, 30f);

        Idle(10);
        AssertNear(new Vector3(0f, 10f, 0f), rotator.transform.localEulerAngles);

        rotator.Stop();
        Idle(10);
        AssertNear(new Vector3(0f, 10f, 0f), rotator.transform.localEulerAngles);

        // Goes on from the angle kept by Stop: 10 degrees plus ten frames of 1 degree is 20. A
        // restart from zero would read 10 again.
        rotator.Initialize();
        Idle(10);
        AssertNear(new Vector3(0f, 20f, 0f), rotator.transform.localEulerAngles);
    }

    [Fact]
    public void A_teleporter_glides_to_point_r_mod_count_every_period_and_says_so()
    {
        var points = new[] { new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(-10f, 0f, 0f) }
            .Select((p, i) => { var t = new GameObject($"Point {i}").transform; t.position = p; return t; }).ToArray();
        Rand.Seed(7);
        // A twin of the seeded generator, drawn once per move to foretell the point: a draw of 50
        // would give index 50 % 3 = 2. One more draw from Rand inside the mover would put the two
        // out of step.
        var expected = new System.Random(7);
        var mover = new GameObject("Mover").AddComponent<TeleportRandomPoints>(t => t
            .Set("_randomPoints", points)
            .Set("_timeToChangePosition", 0.99f));
        int moves = 0;
        mover.OnPositionChanged += () => moves++;

        // The period of 0.99 s falls between two frames: 49 frames make 0.98 s and 50 make 1.00 s.
        // The move therefore comes on frame 50 whatever the rounding of the summed time.
        Idle(49);
        Assert.Equal(0, moves);
        for (int move = 1; move <= 4; move++)
        {
            Idle();
            Assert.Equal(move, moves);
            var goal = points[expected.Next(0, 100) % points.Length].position;
            var from = mover.transform.position;
            Idle(25);
            // Being at least 0.1 away from both ends halfway through shows a glide, not a jump.
            // When the same point is drawn again there is no distance to cover, so the check is
            // skipped.
            if (from != goal) Assert.InRange(Vector3.Distance(mover.transform.position, goal), 0.1f, Vector3.Distance(from, goal) - 0.1f);
            // With the 1 and 25 frames above this makes 50, which stops one frame short of the
            // next move.
            Idle(24);
            Assert.Equal(move, moves);
            AssertNear(goal, mover.transform.position, 0.01f);
        }
    }

    [Fact]
    public void The_jumper_hops_from_the_first_rect_to_the_second_and_starts_over()
    {
        var canvas = UiBuild.Canvas("Canvas").transform;
        var a = UiBuild.Rect("A", canvas);
        a.anchoredPosition = new Vector2(-100f, 0f);
        var b = UiBuild.Rect("B", canvas);
        b.anchoredPosition = new Vector2(100f, 0f);
        var hand = UiBuild.Rect("Hand", canvas);
        // Far from both rects, so the first check shows that adding the component puts the hand on
        // the first rect before a frame has passed.
        hand.anchoredPosition = new Vector2(500f, 500f);
        var jumper = hand.gameObject.AddComponent<TweenJumpToAnchored>(j => j
            .Set("_movePoints", new[] { a, b })
            .Set("_duration", 1f));

        Assert.Equal(new Vector2(-100f, 0f), hand.anchoredPosition);
        // Half of the 1 s hop: x is midway between -100 and 100, and y is at the top of the arc, 2
        // units up.
        Idle(25);
        Assert.Equal(0f, hand.anchoredPosition.X, 2);
        Assert.Equal(2f, hand.anchoredPosition.Y, 2);
        // 65 frames are 1.3 s, so the second hop is 0.3 done: -100 + 0.3 * 200 = -40. A hop back
        // from the second rect would give 40.
        Idle(40);
        Assert.Equal(-40f, hand.anchoredPosition.X, 2);

        hand.gameObject.SetActive(false);
        Assert.False(jumper.RunningTween!.IsActive());
        hand.gameObject.SetActive(true);
        Assert.Equal(new Vector2(-100f, 0f), hand.anchoredPosition);
        Assert.True(jumper.RunningTween!.IsActive());
    }

    [Fact]
    public void The_tween_rotator_adds_its_angle_each_loop_and_starts_from_no_turn_when_enabled()
    {
        var spinner = new GameObject("Spinner");
        // This turn about Y must be gone from the angles below, which hold a turn about Z alone.
        spinner.transform.rotation = Rotation.Euler(0f, 45f, 0f);
        var rotator = spinner.AddComponent<TweenRotator>(r =>
        {
            r.speed = 90f;
            r.angle = 90f;
        });

        Idle(50);
        AssertNear(new Vector3(0f, 0f, 90f), spinner.transform.eulerAngles, 0.05f);
        Idle(50);
        AssertNear(new Vector3(0f, 0f, 180f), spinner.transform.eulerAngles, 0.05f);

        rotator.enabled = false;
        Assert.False(rotator.RunningTween!.IsActive());
        rotator.enabled = true;
        AssertNear(Vector3.Zero, spinner.transform.eulerAngles);
    }

    [Fact]
    public void A_teleporter_without_points_says_so_once_and_stays()
    {
        var mover = new GameObject("Mover").AddComponent<TeleportRandomPoints>(t => t.Set("_timeToChangePosition", 0.5f));
        mover.transform.position = new Vector3(1f, 2f, 3f);
        int moves = 0;
        mover.OnPositionChanged += () => moves++;

        // 100 frames are 2 s, or four periods of 0.5 s, so the single error below shows that it is
        // not repeated per period or frame.
        Idle(100);

        Assert.Equal(0, moves);
        Assert.Equal(new Vector3(1f, 2f, 3f), mover.transform.position);
        Assert.Contains("has no points", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_jumper_with_fewer_than_two_rects_says_so_and_stays(int rects)
    {
        var canvas = UiBuild.Canvas("Canvas").transform;
        var points = Enumerable.Range(0, rects).Select(i => UiBuild.Rect($"Point {i}", canvas)).ToArray();
        var hand = UiBuild.Rect("Hand", canvas);
        hand.anchoredPosition = new Vector2(50f, 60f);

        var jumper = hand.gameObject.AddComponent<TweenJumpToAnchored>(j => j.Set("_movePoints", points).Set("_duration", 1f));
        Idle(30);

        Assert.Null(jumper.RunningTween);
        // A valid setup puts the hand on the first rect; here it must stay put even when one rect
        // exists.
        Assert.Equal(new Vector2(50f, 60f), hand.anchoredPosition);
        Assert.Contains($"needs two rects to jump between and has {rects}", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Neither angle gives a finite duration at zero speed: in floating point 90 / 0 is infinity
    /// and 0 / 0 is NaN.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(0f)]
    public void A_tween_rotator_of_no_speed_says_so_and_stays_still(float angle)
    {
        var rotator = new GameObject("Spinner").AddComponent<TweenRotator>(r =>
        {
            r.speed = 0f;
            r.angle = angle;
        });
        Idle(30);

        Assert.Null(rotator.RunningTween);
        AssertNear(Vector3.Zero, rotator.transform.eulerAngles);
        Assert.Contains("at 0 degrees a second", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_random_direction_has_unit_length(int seed)
    {
        Rand.Seed(seed);
        for (int i = 0; i < 200; i++)
        {
            var direction = VectorOperations.GenerateRandomDirection();
            Assert.Equal(1f, direction.Length(), 4);
        }
    }

    [Fact]
    public void The_timed_shooter_pulls_the_trigger_at_each_move_once_the_gate_is_open()
    {
        var point = new GameObject("Point").transform;
        var weapon = new GameObject("Weapon");
        var cannon = weapon.AddComponent<TCWeapon>(w => w.Set("_shootingDelay", 0f).Set("_punchStrength", 0f));
        var handler = weapon.AddComponent<WeaponHandler>();
        handler.Initialize(new[] { cannon });
        int bursts = 0;
        cannon.OnStartShoot += _ => bursts++;
        var mover = World.Batch(() =>
        {
            var m = new GameObject("Mover").AddComponent<TeleportRandomPoints>(t => t
                .Set("_randomPoints", new[] { point })
                .Set("_timeToChangePosition", 0.99f));
            m.gameObject.AddComponent<WeaponShooterByTimer>(s => s.Set("_teleportRandomPoints", m).Set("_weaponHandler", handler));
            return m;
        });

        // Listening after the shooter: each pull then starts a burst of its own, so bursts count pulls.
        mover.OnPositionChanged += cannon.ShootEnd;

        // The mover announces its first move on frame 50, while the gate is still closed, so that
        // pull must have no effect.
        Idle(50);
        Assert.Equal(0, bursts);

        handler.IsCanShoot = true;
        // Moves on frames 100, 150 and 200 give three bursts. A fourth would mean that the pull
        // refused earlier had been kept.
        Idle(150);
        Assert.Equal(3, bursts);

        // The mover goes on and moves twice more in the next 100 frames, so an unchanged count
        // shows that the destroyed shooter no longer reacts to it.
        EngineObject.Destroy(mover.GetComponent<WeaponShooterByTimer>());
        Idle(100);
        Assert.Equal(3, bursts);
    }

    [Fact]
    public void The_scene_loader_swaps_the_scene_at_the_end_of_the_frame()
    {
        SceneManager.Register(0, new DelegateScene("Zero", () => new GameObject("In Zero").AddComponent<SceneLoader>()));
        SceneManager.Register(5, new DelegateScene("Five", () => new GameObject("In Five")));
        // Takes effect at once, unlike LoadScene below, so the loader can be found without a frame
        // in between.
        SceneManager.LoadNow(0);
        var loader = GameObject.FindObjectsOfType<SceneLoader>().Single();

        loader.LoadScene(5);
        Assert.Equal(0, SceneManager.ActiveBuildIndex);
        Idle();

        Assert.Equal(5, SceneManager.ActiveBuildIndex);
        // The loader belonged to scene 0 and must be destroyed together with it.
        Assert.False(EngineObject.Alive(loader));
    }
}
