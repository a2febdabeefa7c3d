/*
 * Checks how TCWheel turns its points, both as rolling wheels and as walking legs that swing
 * between 0 and 15 degrees. The first test drives it through a moving agent and PlayerMovement,
 * while the others call OnMove directly to get one exact step per call. A step is speed times a
 * frame of 0.02 seconds, times the sign of the point. Points and Wheels build the parts for every
 * test.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Driving;

public sealed class WheelAnimationTests : GameWorldTest
{
    /// <summary>
    /// ToArray makes the objects once. Without it, each pass over the lazy Select would create a
    /// new set of wheels.
    /// </summary>
    static Transform[] Points(Transform parent, params float[] startPitches) =>
        startPitches.Select((pitch, i) =>
        {
            var t = new GameObject($"Wheel {i}").transform;
            t.SetParent(parent, false);
            t.localRotation = Rotation.Euler(pitch, 0f, 0f);
            return t;
        }).ToArray();

    static TCWheel Wheels(Transform parent, bool walk, float speed, Transform[] points, float[] signs) =>
        parent.gameObject.AddComponent<TCWheel>(w => w
            .Set("_isWalk", walk)
            .Set("_rotateSpeed", speed)
            .Set("_rotatedPoints", points)
            .Set("_rotateSign", signs));

    /// <summary>
    /// Angles read from 0 to 360, so a wheel turned back by 5 degrees gives 355.
    /// </summary>
    static float Pitch(Transform t) => t.eulerAngles.X;

    [Fact]
    public void Wheels_turn_only_while_the_agent_moves()
    {
        NavMeshes.Bake(new[] { NavWalkableArea.Rectangle(Vector3.Zero, 40f, 40f) }, Array.Empty<NavObstacle>());
        var tank = new GameObject("Tank");
        tank.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = 4f;
            a.autoBraking = false;
        });
        var movement = tank.AddComponent<PlayerMovement>(m => m.Set("_mainCamera", new GameObject("Camera").AddComponent<Camera>()));
        var wheelsPart = new GameObject("Wheels");
        wheelsPart.transform.SetParent(tank.transform, false);
        var points = Points(wheelsPart.transform, 0f, 0f);
        var wheels = Wheels(wheelsPart.transform, walk: false, speed: 90f, points, new[] { 1f, -1f });
        wheels.Movement = movement;

        Idle(5);
        Assert.Equal(Quaternion.Identity, points[0].localRotation);

        movement.SetInput(new Vector2(0f, 1f));
        Idle(5);
        Assert.True(movement.IsMove);
        float turned = Pitch(points[0]);
        // At 90 degrees per second a frame adds 1.8, so five frames give at most 9. The low bound
        // leaves room for frames in which the agent isn't moving yet.
        Assert.InRange(turned, 1f, 9f);
        // The second wheel has sign -1 and must mirror the first.
        Assert.Equal(360f - turned, Pitch(points[1]), 2);

        movement.SetInput(Vector2.Zero);
        Idle(6);
        Assert.False(movement.IsMove);
        // Taken only after movement has ended, so five more frames must leave it exactly equal.
        var resting = points[0].localRotation;
        Idle(5);
        Assert.Equal(resting, points[0].localRotation);
    }

    [Fact]
    public void A_leg_at_14_9_degrees_stops_at_15_and_swings_back()
    {
        var part = new GameObject("Legs").transform;
        var legs = Points(part, 14.9f);
        var wheels = Wheels(part, walk: true, speed: 100f, legs, new[] { 1f });
        Idle();

        // A step is 100 * 0.02 = 2 degrees. 14.9 + 2 would be 16.9, so the leg is held at 15 and
        // its direction flips, and the next step gives 13.
        wheels.OnMove(true);
        Assert.Equal(15f, Pitch(legs[0]), 3);

        wheels.OnMove(true);
        Assert.Equal(13f, Pitch(legs[0]), 3);
    }

    [Fact]
    public void A_leg_swinging_down_stops_at_0_and_swings_up_again()
    {
        var part = new GameObject("Legs").transform;
        var legs = Points(part, 1f);
        var wheels = Wheels(part, walk: true, speed: 100f, legs, new[] { -1f });
        Idle();

        // 1 - 2 would be -1, which would read as 359. The leg must stop at 0 instead, then rise to
        // 2.
        wheels.OnMove(true);
        Assert.Equal(0f, Pitch(legs[0]), 3);

        wheels.OnMove(true);
        Assert.Equal(2f, Pitch(legs[0]), 3);
    }

    [Fact]
    public void Wheels_turn_on_past_a_whole_turn()
    {
        var part = new GameObject("Wheels").transform;
        var points = Points(part, 0f);
        var wheels = Wheels(part, walk: false, speed: 1000f, points, new[] { 1f });
        Idle();

        // Each call adds 1000 * 0.02 = 20 degrees, so 19 calls make 380, which reads as 20. The 15
        // degree limit applies to walking parts only.
        for (int i = 0; i < 19; i++) wheels.OnMove(true);

        Assert.Equal(20f, Pitch(points[0]), 2);
    }

    [Fact]
    public void Fewer_signs_than_turning_points_are_refused_when_the_part_is_built()
    {
        var part = new GameObject("Wheels").transform;
        var points = Points(part, 0f, 0f, 0f);
        var wheels = Wheels(part, walk: false, speed: 90f, points, new[] { 1f, 1f });

        // No frame has run yet, so the error has to come from adding the component. Afterwards
        // even the points that do have a sign must stay still.
        Assert.Contains(log.Errors, e => e.Contains("3 rotated points but 2 rotate signs"));
        Idle();
        wheels.OnMove(true);
        Assert.All(points, p => Assert.Equal(Quaternion.Identity, p.localRotation));
    }
}
