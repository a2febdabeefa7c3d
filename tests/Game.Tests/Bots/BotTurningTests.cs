/*
 * Measures how the bot's pivot turns and moves. Most tests take the angle left between the pivot's
 * forward and a wanted direction, run frames, and check either the ratio after one frame or the
 * small remainder after many. With a confirmed target the pivot closes on it quickly; without one
 * it drifts toward the middle of the other tanks' start positions. The last tests cover following
 * the tank, having nothing to look at, and a tank set up without its agent.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Bots;

public sealed class BotTurningTests : BotArena
{
    static float RemainingAngle(Transform pivot, Vector3 toward) => AngleBetween(pivot.forward, toward);

    [Fact]
    public void With_a_target_in_view_the_pivot_closes_five_percent_of_the_turn_each_frame()
    {
        var (brain, eye) = Bot(Vector3.Zero, fixedEye: true);
        var target = new Vector3(30f, 0f, 40f);
        Tank("Target", target);
        var toTarget = AimedAt(target) - eye.position;

        float before = RemainingAngle(brain.transform, toTarget);
        Idle();
        float after = RemainingAngle(brain.transform, toTarget);

        // The target starts about 36.9 degrees off, so one frame should leave about 35.0, a ratio
        // of 0.95.
        Assert.InRange(after / before, 0.945f, 0.955f);
    }

    [Fact]
    public void Without_a_confirmed_target_it_turns_one_percent_a_frame_toward_the_middle_of_the_start_positions()
    {
        var (brain, eye) = Bot(Vector3.Zero, fixedEye: true);
        // Off the players' layers: never confirmed, but tanks all the same.
        var left = Tank("Left", new Vector3(-60f, 0f, 20f), layer: 0);
        var right = Tank("Right", new Vector3(100f, 0f, 60f), layer: 0);
        // Averages the two other tanks without the bot's own: x is (-60.5 + 99.5) / 2 = 19.5 and z
        // is (19.5 + 59.5) / 2 = 39.5.
        var middle = (left.transform.position + right.transform.position) / 2f;
        var toMiddle = middle - eye.position;

        float before = RemainingAngle(brain.transform, toMiddle);
        Idle();
        float after = RemainingAngle(brain.transform, toMiddle);
        Assert.InRange(after / before, 0.985f, 0.995f);

        // 0.99 to the power 800 is about 0.0003, so a turn of some 26 degrees ends well inside the
        // 0.1 degree limit.
        Idle(800);
        Assert.True(RemainingAngle(brain.transform, toMiddle) < 0.1f, $"aim {brain.transform.forward}, middle {middle}");
    }

    [Fact]
    public void The_middle_it_seeks_is_where_the_tanks_started_not_where_they_are()
    {
        var (brain, eye) = Bot(Vector3.Zero, fixedEye: true);
        var left = Tank("Left", new Vector3(-60f, 0f, 20f), layer: 0);
        var right = Tank("Right", new Vector3(100f, 0f, 60f), layer: 0);
        var middle = (left.transform.position + right.transform.position) / 2f;
        // The brain needs this frame to note the start positions before the tanks are moved.
        Idle();

        left.transform.position = new Vector3(-60f, 0f, -80f);
        // The current middle is now (-40, 0, -85), behind the bot, so a brain that followed the
        // tanks would end up facing the other way.
        right.transform.position = new Vector3(-20f, 0f, -90f);
        Idle(800);

        Assert.True(RemainingAngle(brain.transform, middle - eye.position) < 0.1f, $"aim {brain.transform.forward}, middle {middle}");
    }

    [Fact]
    public void A_bot_on_a_real_pivot_ends_up_looking_at_its_target()
    {
        // Here the eye turns with the pivot, so the angle to the target changes as the bot aims.
        // It starts at about 54 degrees, inside the 60 degree half angle.
        var (brain, eye) = Bot(Vector3.Zero, fixedEye: false);
        var target = new Vector3(-35f, 0f, 25f);
        Tank("Target", target);

        Idle(300);

        Assert.True(RemainingAngle(eye, AimedAt(target) - eye.position) < 0.5f, $"eye looks along {eye.forward}");
    }

    [Fact]
    public void The_pivot_rides_with_its_tank()
    {
        var (brain, _) = Bot(Vector3.Zero, fixedEye: true);
        var moving = (Transform)SceneSetup.Get(brain, "_targetMovement")!;
        moving.position = new Vector3(4f, 0f, -7f);

        Idle();

        Assert.Equal(moving.position, brain.transform.position);
    }

    [Fact]
    public void A_bot_alone_holds_still_without_errors()
    {
        var (brain, _) = Bot(Vector3.Zero, fixedEye: false);
        var start = brain.transform.rotation;

        Idle(30);

        // With no other tank there is neither a target nor a middle, so the rotation must come
        // through exactly unchanged.
        Assert.Equal(start, brain.transform.rotation);
        Assert.Equal(0, brain.ShootCounter);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bot_tank_without_its_navigation_agent_is_reported_and_the_brain_does_nothing()
    {
        var tank = new GameObject("Bare Tank");
        Tank("Target", new Vector3(0f, 0f, 30f));
        var pivot = new GameObject("Bot 3 Aim");
        var brain = pivot.AddComponent<AITargetPivot>(b => b
            .Set("_currentWeaponHandler", tank.AddComponent<WeaponHandler>())
            .Set("_targetMovement", tank.transform)
            .Set("_fovTransform", pivot.transform)
            .Set("_playersMask", (LayerMask)PlayersMask));

        Idle(80);

        // One entry after 80 frames shows that the error is logged once and not on each frame. Its
        // text starts with the pivot's name.
        Assert.Equal(new[] { "Bot 3 Aim there are no weaponHandler in parent" }, log.Errors);
        Assert.Equal(Quaternion.Identity, brain.transform.rotation);
        Assert.Equal(0, brain.ShootCounter);
    }
}
