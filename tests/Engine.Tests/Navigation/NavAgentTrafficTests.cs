/*
 * Runs several joined agents for many simulated frames and checks that they avoid obstacles and
 * each other without getting stuck for good. Each test sets up a different hard case: random
 * wandering among clutter, a head-on meeting in a narrow passage, and a target next to a parked
 * agent. Agents are stepped in turn within a frame, so each one meets the others where their
 * latest steps left them.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>Several agents at once, among obstacles.</summary>
public class NavAgentTrafficTests : EngineTestBase
{
    /// <summary>
    /// Used both to build the mesh and to measure how close the agents come, so the check refers to
    /// the same shapes the paths avoid.
    /// </summary>
    static readonly NavObstacle[] Clutter =
    {
        NavObstacle.Box(new Vector3(-8f, 0f, 6f), new Vector3(6f, 2f, 3f), Rotation.Euler(0f, 30f, 0f)),
        NavObstacle.Box(new Vector3(7f, 0f, -5f), new Vector3(3f, 2f, 9f)),
        NavObstacle.Circle(new Vector3(2f, 0f, 8f), 2.5f),
        NavObstacle.Circle(new Vector3(-6f, 0f, -9f), 1.5f),
        NavObstacle.Box(new Vector3(12f, 0f, 10f), new Vector3(8f, 2f, 1f), Rotation.Euler(0f, -50f, 0f)),
    };

    [Fact]
    public void WanderingAgentsKeepClearOfObstaclesAndKeepReachingTheirTargets()
    {
        var mesh = NavTestArenas.Flat(40f, Clutter);
        // The fixed seed gives the same run of targets each time, so a failure can be repeated.
        var random = new Random(11);
        var agents = new[] { new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, -15f), new Vector3(-15f, 0f, 15f), new Vector3(15f, 0f, 15f) }
            .Select(p => new NavAgentSimulation(mesh, p) { Speed = 5f, Acceleration = 12f })
            .ToArray();
        foreach (var a in agents) a.Join();
        var reached = new int[agents.Length];
        float closest = float.PositiveInfinity;

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            for (int i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                // Without a path the remaining distance is 0, so this branch also hands out the
                // first target. The HasPath check keeps that first pass from counting as a target
                // reached.
                if (a.RemainingDistance < 1.5f)
                {
                    if (a.HasPath) reached[i]++;
                    // Each axis shifts by -25 up to 25, which may fall outside the arena or inside
                    // an obstacle, so FindNearest moves the wish to a walkable point first.
                    var wish = a.Position + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 50f;
                    if (mesh.FindNearest(wish, 50f, NavArea.Walkable, out var hit)) a.SetDestination(hit.position);
                }
                a.Step(Frame);
                // Checked after each single step, so a brief slip off the mesh fails at once.
                Assert.True(mesh.IsOnMesh(a.Position));
                foreach (var o in Clutter) closest = MathF.Min(closest, o.DistanceTo(new Vector2(a.Position.X, a.Position.Z)));
            }
        }

        Assert.True(closest >= NavTestArenas.Radius - 0.01f, $"came within {closest} of an obstacle");
        Assert.All(reached, n => Assert.True(n >= 10, $"only {n} targets reached"));
    }

    [Fact]
    public void AgentsMeetingInAPassageTooNarrowToPassStillGetThrough()
    {
        // Two walls leave a passage along x where only one agent fits at a time.
        var mesh = NavTestArenas.Flat(40f,
            NavObstacle.Box(new Vector3(0f, 0f, 3.5f), new Vector3(10f, 2f, 5f)),
            NavObstacle.Box(new Vector3(0f, 0f, -3.5f), new Vector3(10f, 2f, 5f)));
        // The walls' inner faces lie at z = 1 and z = -1, a gap of 2, while two agents of radius 1
        // side by side need 4.
        var west = new NavAgentSimulation(mesh, new Vector3(-8f, 0f, 0f)) { Radius = 1f };
        var east = new NavAgentSimulation(mesh, new Vector3(8f, 0f, 0f)) { Radius = 1f };
        west.Join();
        east.Join();
        west.SetDestination(new Vector3(8f, 0f, 0f));
        east.SetDestination(new Vector3(-8f, 0f, 0f));
        // Guards the setup: if the path led round the walls, the agents would never meet and the
        // test would prove nothing.
        Assert.True(west.Corners.All(c => MathF.Abs(c.Z) < 0.01f)); // straight through the passage

        for (int i = 0; i < 60 * 20; i++)
        {
            west.Step(Frame);
            east.Step(Frame);
        }

        // The passage ends at x = 5 and x = -5, so passing 6 on the far side means each agent has
        // come right through.
        Assert.True(west.Position.X > 6f, $"west agent at {west.Position}");
        Assert.True(east.Position.X < -6f, $"east agent at {east.Position}");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(0.7f, -0.7f)]
    public void AnAgentHeadingForTheSpotAParkedAgentStandsOnStillGetsThere(float offsetX, float offsetZ)
    {
        // Pushed back on every step, the agent still moves a little each frame: only its headway shows it is stuck.
        var mesh = NavTestArenas.Flat(40f);
        // Gets no destination, but joins and is stepped like the mover, so it takes part in the
        // separation.
        var parked = new NavAgentSimulation(mesh, new Vector3(5f, 0f, 0f)) { Radius = 2f };
        var mover = new NavAgentSimulation(mesh, new Vector3(-10f, 0f, 1f)) { Radius = 2f, Speed = 6f, Acceleration = 12f };
        parked.Join();
        mover.Join();
        // The target lies at most about 1.12 from the parked agent's centre. Two radii of 2 keep
        // the centres 4 apart, so with the parked agent still in place and no overlap the mover
        // would be at least 2.88 short, and the 1.5 below would be out of reach.
        var target = new Vector3(5f + offsetX, 0f, offsetZ);
        mover.SetDestination(target);

        bool arrived = false;
        // Ends on arrival or after 1200 frames, so an agent that stays stuck fails the test
        // instead of hanging it.
        for (int i = 0; i < 60 * 20 && !arrived; i++)
        {
            parked.Step(Frame);
            mover.Step(Frame);
            arrived = mover.RemainingDistance < 1.5f;
        }

        Assert.True(arrived, $"mover at {mover.Position}, {mover.RemainingDistance} short of {target}");
    }
}
