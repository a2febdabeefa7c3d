/*
 * Drives tanks over a baked navigation mesh and checks where their agents are sent. The player's
 * tank turns stick input, seen from the camera's heading, into a destination one frame's travel
 * ahead, renewed while the stick is held. Bots pick random mesh points and choose another on
 * arrival. The mesh must be baked before an agent is created, and frames are stepped by hand so
 * the distances can be checked exactly. The last class covers a tank with no agent at all.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Driving;

public sealed class PlayerMovementTests : GameWorldTest
{
    const float Speed = 5f;
    static readonly Vector2 StickCentre = new(200f, 200f);

    readonly Camera _camera;
    readonly FixedJoystick _stick;
    readonly NavMeshAgent _agent;
    readonly PlayerMovement _movement;

    /// <summary>
    /// Builds a 40 by 40 arena, a camera, a stick and a tank standing off the origin, so a reset to
    /// the start cannot be confused with a reset to zero. One idle frame passes before a test
    /// begins.
    /// </summary>
    public PlayerMovementTests()
    {
        NavMeshes.Bake(new[] { NavWalkableArea.Rectangle(Vector3.Zero, 40f, 40f) }, Array.Empty<NavObstacle>());
        _camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        _stick = BattleHud.Joystick(UiBuild.Canvas("HUD").transform, Vector2.Zero, StickCentre, 200f, deadZone: 0.1f);
        var tank = new GameObject("Tank");
        tank.transform.position = new Vector3(2f, 0f, 3f);
        _agent = tank.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = Speed;
            // The destination is just one frame ahead, so an agent that braked near its goal would
            // never keep up full speed.
            a.autoBraking = false;
        });
        _movement = tank.AddComponent<PlayerMovement>(m => m.Set("_mainCamera", _camera).Set("_joystick", _stick));
        Idle();
    }

    Vector3 Position => _movement.transform.position;

    /// <summary>Where the last destination lies from the tank, which stands where it was when the destination was set.</summary>
    Vector3 DestinationStep => _agent.destination - Position;

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Deflection sets only the direction. At 15, 40 or 99 pixels the step is the agent's speed
    /// times the frame time.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    [InlineData(99f)]
    public void A_small_and_a_full_stick_give_the_same_destination_step(float pixelsRight)
    {
        Frame(StickCentre + new Vector2(pixelsRight, 0f), true);

        AssertNear(new Vector3(Speed * Dt, 0f, 0f), DestinationStep);
    }

    /// <summary>
    /// The press must begin on the stick and is then dragged outside; the extra length past the rim
    /// must not lengthen the step.
    /// </summary>
    [Fact]
    public void A_stick_pushed_past_its_rim_gives_the_same_destination_step()
    {
        Frame(StickCentre + new Vector2(20f, 0f), true);
        // The stick reports its new input in the routine step, after this frame's driving: the tank follows a frame later.
        Frame(StickCentre + new Vector2(260f, 0f), true);
        Frame(StickCentre + new Vector2(260f, 0f), true);

        AssertNear(new Vector3(Speed * Dt, 0f, 0f), DestinationStep);
    }

    [Fact]
    public void The_tank_drives_at_the_agent_speed_and_stops_within_a_frame_of_release()
    {
        var press = StickCentre + new Vector2(0f, 30f);
        for (int i = 0; i < 60; i++) Frame(press, true);
        Assert.True(_agent.velocity.Z > Speed * 0.99f, $"velocity {_agent.velocity}");
        Assert.True(_movement.IsMove);

        // In the release frame the tank still drives on the last hold; the up event comes after it.
        Frame(press, false);
        var atRelease = Position;
        // After the release frame the tank may cover at most the one step it was already sent on,
        // which is the tolerance used below.
        Idle(20);

        Assert.True(Vector3.Distance(atRelease, Position) <= Speed * Dt + 1e-4f, $"rolled from {atRelease} to {Position}");
        Assert.False(_movement.IsMove);
    }

    [Fact]
    public void No_input_sets_no_destination()
    {
        var before = _agent.destination;
        Idle(5);
        // A zero vector set from code counts as no input, just like an untouched stick; neither
        // may give the agent a path.
        _movement.SetInput(Vector2.Zero);
        Idle();

        Assert.Equal(before, _agent.destination);
        Assert.False(_agent.hasPath);
    }

    /// <summary>
    /// Seen from straight above, the camera's forward has no part along the ground, so pushing the
    /// stick up gives no direction. Its right side still lies flat and keeps working.
    /// </summary>
    [Fact]
    public void Looking_straight_down_only_the_sideways_input_moves_the_tank()
    {
        _camera.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        var before = _agent.destination;

        Frame(StickCentre + new Vector2(0f, 80f), true);
        Assert.Equal(before, _agent.destination);

        Frame(StickCentre + new Vector2(80f, 0f), true);
        // The stick was already held, so the drag to the side takes effect in this second frame.
        Frame(StickCentre + new Vector2(80f, 0f), true);
        AssertNear(new Vector3(Speed * Dt, 0f, 0f), DestinationStep);
    }

    /// <summary>
    /// The camera's pitch must not shorten the step: 35 degrees down at yaw 90 still gives a full
    /// step along +X for stick up. With stick right at yaw 90 the step points along -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(35f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(35f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(20f, 90f, 1f, 0f, 0f, -1f)]
    public void Steering_follows_the_camera_heading_on_the_ground(float pitch, float yaw, float stickX, float x, float y, float z)
    {
        _camera.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
        var stick = stickX != 0f ? new Vector2(90f, 0f) : new Vector2(0f, 90f);

        Frame(StickCentre + stick, true);

        AssertNear(new Vector3(x, y, z) * Speed * Dt, DestinationStep);
    }

    [Fact]
    public void With_driving_off_neither_the_stick_nor_a_set_input_moves_the_tank()
    {
        var before = _agent.destination;
        // Switching driving off also disables the agent, so neither input route can set a
        // destination, and the old one is kept.
        _movement.IsCanMove = false;
        Assert.False(_agent.enabled);

        Frame(StickCentre + new Vector2(90f, 0f), true);
        _movement.SetInput(new Vector2(0f, 1f));
        Idle(3);

        Assert.Equal(before, _agent.destination);
        Assert.Equal(new Vector3(2f, 0f, 3f), Position);
        Assert.False(_movement.IsMove);
    }

    [Fact]
    public void The_keys_drive_the_tank_through_the_stick()
    {
        // The pointer is up throughout, so the movement comes from the key alone. A must drive
        // left without drifting in Z.
        for (int i = 0; i < 30; i++) Frame(Vector2.Zero, false, KeyCode.A);

        Assert.True(Position.X < 2f - 1f, $"at {Position}");
        Assert.True(MathF.Abs(Position.Z - 3f) < 1e-3f, $"at {Position}");
    }

    [Fact]
    public void Without_a_joystick_the_tank_listens_to_nothing_and_stands_still()
    {
        // The scene does hold a pressed stick, but this tank was not given it. It must not look
        // for one on its own, nor log an error.
        var loner = new GameObject("Loner");
        loner.transform.position = new Vector3(-5f, 0f, -5f);
        var agent = loner.AddComponent<NavMeshAgent>();
        loner.AddComponent<PlayerMovement>(m => m.Set("_mainCamera", _camera));

        Frame(StickCentre + new Vector2(90f, 0f), true);
        Frame(StickCentre + new Vector2(90f, 0f), true);

        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(-5f, 0f, -5f), loner.transform.position);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Stop_move_halts_the_agent_and_reset_position_puts_the_tank_back()
    {
        var press = StickCentre + new Vector2(0f, 90f);
        for (int i = 0; i < 20; i++) Frame(press, true);
        Frame(press, false);

        // Stopping clears the velocity at once instead of letting the agent coast.
        _movement.StopMove();
        Assert.Equal(Vector3.Zero, _agent.velocity);
        Assert.True(_agent.isStopped);

        _movement.ResetPosition();
        Assert.Equal(new Vector3(2f, 0f, 3f), Position);
        // Putting the tank back must leave the agent enabled, or it could not drive again.
        Assert.True(_agent.enabled);
    }
}

/// <summary>
/// Fixed random seeds make the wandering repeatable. A bot chooses its first point while being
/// created, so the arena and the seed have to come before it.
/// </summary>
public sealed class AIMovementTests : GameWorldTest
{
    NavMeshAgent Bot(Vector3 at, float wanderRadius, out AIMovement movement)
    {
        var bot = new GameObject("Bot");
        bot.transform.position = at;
        var agent = bot.AddComponent<NavMeshAgent>(a => a.speed = 8f);
        movement = bot.AddComponent<AIMovement>(m => m.Set("_wonderingRadius", wanderRadius));
        return agent;
    }

    static void Arena() => NavMeshes.Bake(new[] { NavWalkableArea.Rectangle(Vector3.Zero, 30f, 30f) }, Array.Empty<NavObstacle>());

    [Fact]
    public void A_bot_heads_for_a_mesh_point_as_soon_as_it_is_switched_on()
    {
        Arena();
        Rand.Seed(3);
        var agent = Bot(Vector3.Zero, 12f, out _);

        // No frame has run yet, so the path was set when the component was switched on. The point
        // must also lie within 0.01 of the mesh.
        Assert.True(agent.hasPath);
        Assert.True(agent.remainingDistance > 0f);
        Assert.True(NavMesh.SamplePosition(agent.destination, 0.01f, 1, out _));
    }

    /// <summary>
    /// Records, for each change of destination, the distance to the old point in that frame and in
    /// the frame before. A switch is on time when the first is under 1.5 and the second is not, for
    /// example 1.6 and then 1.5 less a little.
    /// </summary>
    [Fact]
    public void A_bot_picks_a_new_destination_once_it_is_within_the_arrival_radius()
    {
        Arena();
        Rand.Seed(7);
        var agent = Bot(new Vector3(-5f, 0f, 4f), 12f, out _);
        var seen = new List<Vector3> { agent.destination };
        var gapAtChange = new List<float>();
        var gapBeforeChange = new List<float>();

        float gap = float.PositiveInfinity;
        // The frame limit ends the loop if the bot stops choosing, and the count check below then
        // fails.
        for (int frame = 0; frame < 60 * 30 && seen.Count < 4; frame++)
        {
            Idle();
            var here = agent.transform.position;
            if (agent.destination != seen[^1])
            {
                // Measured before the new point is added, while the last entry is still the one
                // the bot was heading for.
                gapAtChange.Add(Vector3.Distance(here, seen[^1]));
                gapBeforeChange.Add(gap);
                seen.Add(agent.destination);
            }
            // After a change this measures to the new point, so the next comparison does not mix
            // two destinations.
            gap = Vector3.Distance(here, seen[^1]);
        }

        // On open ground the path is straight: the next point comes in the first frame within 1.5 of the last.
        Assert.Equal(4, seen.Count);
        Assert.All(gapAtChange, g => Assert.True(g < 1.5f, $"changed at {g}"));
        Assert.All(gapBeforeChange, g => Assert.True(g >= 1.5f, $"changed late, already at {g} a frame before"));
        Assert.All(seen, d => Assert.True(MathF.Abs(d.X) <= 15f && MathF.Abs(d.Z) <= 15f, $"{d} is off the arena"));
    }

    [Fact]
    public void A_bot_whose_search_finds_nothing_keeps_its_destination_and_tries_again()
    {
        Arena();
        Rand.Seed(1);
        // The arena ends 15 from the origin, so a search of radius 5 around (200, 200) cannot
        // reach it. Repeated failures must be silent.
        var agent = Bot(new Vector3(200f, 0f, 200f), 5f, out _);
        var before = agent.destination;

        Idle(10);

        Assert.Equal(before, agent.destination);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void With_driving_off_a_bot_stops_wandering()
    {
        Arena();
        Rand.Seed(5);
        var agent = Bot(Vector3.Zero, 12f, out var movement);
        var destination = agent.destination;

        // The disabled agent keeps its destination but does not travel, so the bot is still at its
        // start after 120 frames.
        movement.IsCanMove = false;
        Idle(120);

        Assert.False(agent.enabled);
        Assert.Equal(destination, agent.destination);
        Assert.Equal(Vector3.Zero, movement.transform.position);
    }

    [Fact]
    public void Arrival_radius_can_be_changed()
    {
        Arena();
        Rand.Seed(11);
        var agent = Bot(Vector3.Zero, 12f, out var movement);
        // A radius of 1000 covers the whole arena, so the current point counts as reached and a
        // new one is chosen in the next frame.
        movement.MinStopToTargetRadius = 1000f;
        var first = agent.destination;

        Idle();

        Assert.NotEqual(first, agent.destination);
    }
}

/// <summary>
/// Uses the base movement on an object with no navigation agent, so switching off, stopping and the
/// frame updates must cope with its absence without logging an error.
/// </summary>
public sealed class MovementWithoutAgentTests : GameWorldTest
{
    [Fact]
    public void A_tank_that_never_drives_can_still_be_stopped_and_switched_off()
    {
        var movement = new GameObject("Display Tank").AddComponent<Movement>();

        movement.IsCanMove = false;
        movement.StopMove();
        Idle(2);

        Assert.False(movement.IsMove);
        Assert.Empty(log.Errors);
    }
}
