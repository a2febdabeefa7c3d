/*
 * Drives single agents, and small groups, over test arenas step by step and checks path state,
 * speed, braking, heading, warping and separation. A test usually builds a mesh, places an agent,
 * calls SetDestination and then steps it, by hand where exact step counts matter or through
 * RunUntilStill where only the end matters. Time passes only through Step, so results do not
 * depend on the speed of the machine. Agents take notice of each other only after Join, which
 * registers them with the mesh.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavAgentSimulationTests : EngineTestBase
{
    /// <summary>
    /// Centre and size serve both to build the mesh and to measure distances, so the two stay in
    /// agreement. The box covers -2 to 2 on x and z.
    /// </summary>
    static readonly Vector3 BoxCenter = Vector3.Zero;
    static readonly Vector3 BoxSize = new(4f, 2f, 4f);

    static NavMesh ArenaWithBox() => NavTestArenas.Flat(40f, NavObstacle.Box(BoxCenter, BoxSize));

    /// <summary>Steps until the agent has come to rest or the time runs out; returns the seconds taken.</summary>
    static float RunUntilStill(NavAgentSimulation agent, float maxSeconds = 30f, Action? eachStep = null)
    {
        float t = 0f;
        // An agent starts with zero velocity, so standing still counts as the end only after it
        // has moved. One that never moves uses up maxSeconds of simulated time.
        bool moved = false;
        while (t < maxSeconds)
        {
            agent.Step(Frame);
            t += Frame;
            eachStep?.Invoke();
            if (agent.Velocity != Vector3.Zero) moved = true;
            else if (moved) break;
        }
        return t;
    }

    [Fact]
    public void AgentDrivesAroundAnObstacleToItsDestinationAndKnowsTheDistanceAtOnce()
    {
        var mesh = ArenaWithBox();
        // At z = 0.3 the straight line to the destination still crosses the box, while the way
        // round its +z side is slightly the shorter one.
        var agent = new NavAgentSimulation(mesh, new Vector3(-10f, 0f, 0.3f));
        var destination = new Vector3(10f, 0f, 0.3f);

        Assert.True(agent.SetDestination(destination));

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // Computed before any step, because the agent's position is the start of the path and
        // changes as soon as it moves.
        float expected = new NavMeshPathLength(mesh, agent.Position, destination).Length;
        Assert.Equal(expected, agent.RemainingDistance, 3);
        // The straight line is 20 long, so a figure above 20.5 must include the detour.
        Assert.True(agent.RemainingDistance > 20.5f); // longer than the straight line through the box

        float closest = float.PositiveInfinity;
        // Sampled after each step, since checking only the end position would miss a corner cut on
        // the way.
        RunUntilStill(agent, eachStep: () => closest = MathF.Min(closest, NavTestArenas.DistanceToBox(agent.Position, BoxCenter, BoxSize)));

        Assert.True(closest >= NavTestArenas.Radius - 0.05f, $"came within {closest} of the box");
        Assert.True(Vector3.Distance(destination, agent.Position) < 1e-3f, $"stopped at {agent.Position}");
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void WithoutAPathRemainingDistanceIsZeroAndTheAgentStandsStill()
    {
        var agent = new NavAgentSimulation(ArenaWithBox(), new Vector3(-10f, 0f, 0f));
        agent.Step(Frame);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(new Vector3(-10f, 0f, 0f), agent.Position);
    }

    [Fact]
    public void UnreachableDestinationLeadsToTheEndOfThePartialPath()
    {
        var mesh = NavTestArenas.SplitByWall();
        var agent = new NavAgentSimulation(mesh, new Vector3(-10f, 0f, 5f));

        Assert.True(agent.SetDestination(new Vector3(10f, 0f, -3f)));

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        // A partial path ends at the last point the agent can reach, so this corner, not the
        // requested destination, is where it has to stop.
        var end = agent.Corners[^1];
        // Comparing with the straight distance also requires that the partial path is one direct
        // leg.
        Assert.Equal(Vector3.Distance(agent.Position, end), agent.RemainingDistance, 3);
        RunUntilStill(agent);
        Assert.True(Vector3.Distance(end, agent.Position) < 1e-3f);
        Assert.True(agent.Position.X < -0.5f); // never through the wall
    }

    [Fact]
    public void AgentAcceleratesAndKeepsToItsTopSpeed()
    {
        var agent = new NavAgentSimulation(NavTestArenas.Flat(), new Vector3(-15f, 0f, 0f)) { Speed = 4f, Acceleration = 10f };
        agent.SetDestination(new Vector3(15f, 0f, 0f));

        // One step of 0.1 s at acceleration 10 gives a speed of 1.
        agent.Step(0.1f);
        Assert.Equal(1f, agent.Velocity.Length(), 3);
        // Ten more steps would bring the speed to 11 without the limit, so reading 4 shows that
        // Speed caps it.
        for (int i = 0; i < 10; i++) agent.Step(0.1f);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoppingDistanceEndsTheTripShortOfTheDestination(bool autoBraking)
    {
        var agent = new NavAgentSimulation(NavTestArenas.Flat(), new Vector3(-10f, 0f, 0f)) { StoppingDistance = 3f, AutoBraking = autoBraking };
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        RunUntilStill(agent);

        // The destination at x = 10 less the stopping distance of 3 puts the nominal stop at x =
        // 7. The range leaves room for stopping a little early or late, with and without braking.
        Assert.InRange(agent.Position.X, 6.5f, 7.2f);
        // Ending short of the destination does not drop the path.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void WithoutBrakingTheAgentArrivesAtFullSpeedAndStopsOnTheNextStep()
    {
        var agent = new NavAgentSimulation(NavTestArenas.Flat(), new Vector3(-10f, 0f, 0f)) { AutoBraking = false, Speed = 5f, Acceleration = 100f };
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        while (agent.RemainingDistance > 0f) agent.Step(Frame);

        Assert.Equal(10f, agent.Position.X, 4);
        // The loop above ends on the very step that reaches the destination, so the velocity has
        // not been cleared yet. The next step does that.
        Assert.Equal(5f, agent.Velocity.Length(), 3); // the speed it arrived with
        agent.Step(Frame);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(10f, agent.Position.X, 4);
    }

    [Fact]
    public void DestinationOneStepAheadEachFrameDrivesAtSteadySpeed()
    {
        // How a steered tank drives: every frame a destination one frame's travel ahead.
        var agent = new NavAgentSimulation(NavTestArenas.Flat(), new Vector3(-10f, 0f, 0f)) { AutoBraking = false, Speed = 5f, Acceleration = 50f };
        for (int i = 0; i < 60; i++)
        {
            // Speed times Frame is exactly one step's travel at top speed, so the agent reaches
            // its destination in each step and must still not lose speed, because a new one is set
            // before the next.
            agent.SetDestination(agent.Position + Vector3.UnitX * agent.Speed * Frame);
            agent.Step(Frame);
        }
        Assert.Equal(5f, agent.Velocity.Length(), 3);

        agent.Step(Frame); // no new destination: the tank stops
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void StoppedAgentBrakesAndKeepsItsPath()
    {
        var agent = new NavAgentSimulation(NavTestArenas.Flat(), new Vector3(-10f, 0f, 0f)) { Acceleration = 8f };
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        // Gets the agent moving first, so that there is speed to brake and RunUntilStill sees
        // movement before the stop.
        for (int i = 0; i < 30; i++) agent.Step(Frame);

        agent.IsStopped = true;
        RunUntilStill(agent);
        float stoppedAt = agent.Position.X;
        // Further steps while stopped must not creep, hence the exact comparison of positions
        // below.
        for (int i = 0; i < 30; i++) agent.Step(Frame);

        Assert.Equal(stoppedAt, agent.Position.X);
        Assert.True(agent.HasPath);
        // No new SetDestination is made: clearing the flag alone must resume the kept path to x =
        // 10.
        agent.IsStopped = false;
        RunUntilStill(agent);
        Assert.Equal(10f, agent.Position.X, 3);
    }

    [Fact]
    public void WarpSnapsOntoTheMeshAndDropsThePath()
    {
        var agent = new NavAgentSimulation(ArenaWithBox(), new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        Assert.True(agent.Warp(new Vector3(5f, 1f, 5f)));  // in the air above the ground
        // The point was 1 above the ground, and only its height changes.
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        Assert.False(agent.Warp(new Vector3(80f, 0f, 0f))); // far off the mesh
        // A failed warp leaves the agent off the mesh, and from there SetDestination is refused
        // even for a valid point.
        Assert.False(agent.IsOnMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void HeadingTurnsTowardTravelAtTheAngularSpeed()
    {
        var agent = new NavAgentSimulation(NavTestArenas.Flat(), Vector3.Zero) { AngularSpeed = 90f, Acceleration = 100f };
        agent.SetDestination(new Vector3(10f, 0f, 0f)); // along +x: heading 90

        // 90 degrees per second for half a second turns the heading from 0 to 45, and the second
        // half reaches 90.
        agent.Step(0.5f);
        Assert.Equal(45f, agent.Heading, 3);
        agent.Step(0.5f);
        Assert.Equal(90f, agent.Heading, 3);
    }

    [Fact]
    public void AgentsOnTheSameMeshKeepApart()
    {
        var mesh = NavTestArenas.Flat();
        var a = new NavAgentSimulation(mesh, new Vector3(-5f, 0f, 0f)) { Radius = 1f };
        var b = new NavAgentSimulation(mesh, new Vector3(5f, 0f, 0f)) { Radius = 1f };
        a.Join();
        b.Join();
        // Both want the same point, which two agents of radius 1 cannot share: their centres must
        // stay about 2 apart. The check below allows 0.05 of overlap.
        a.SetDestination(Vector3.Zero);
        b.SetDestination(Vector3.Zero);

        for (int i = 0; i < 600; i++)
        {
            a.Step(Frame);
            b.Step(Frame);
        }

        Assert.True(Vector3.Distance(a.Position, b.Position) >= 1.95f);
        // The mesh lists its agents in the order they joined.
        Assert.Equal(new[] { a, b }, mesh.Agents);
    }

    [Fact]
    public void AgentsOnOneSpotPartInJoiningOrderAndOnlyThoseThatJoined()
    {
        var mesh = NavTestArenas.Flat();
        var first = new NavAgentSimulation(mesh, Vector3.Zero);
        var second = new NavAgentSimulation(mesh, Vector3.Zero);
        // Stands on the same spot but never joins, so it must not be pushed.
        var loner = new NavAgentSimulation(mesh, Vector3.Zero);
        first.Join();
        second.Join();

        first.Step(Frame);
        second.Step(Frame);
        loner.Step(Frame);

        // With identical positions there is no direction between the centres to push along, so
        // joining order decides: the first goes toward -x and the second ends up on its +x side.
        Assert.True(first.Position.X < 0f);
        Assert.True(second.Position.X > first.Position.X);
        Assert.Equal(Vector3.Zero, loner.Position);
        first.Leave();
        Assert.Equal(new[] { second }, mesh.Agents);
    }

    [Fact]
    public void AgentPushedAgainstAnObstacleStaysOnTheMesh()
    {
        var mesh = ArenaWithBox();
        var agent = new NavAgentSimulation(mesh, new Vector3(-3f, 0f, 0f)) { Acceleration = 1f };
        agent.SetDestination(new Vector3(-3f, 0f, 10f));
        // Stopping keeps the agent from steering along its path, so the velocity set next is what
        // moves it.
        agent.IsStopped = true;
        agent.Velocity = new Vector3(20f, 0f, 3f); // thrown at the box, braking slowly
        // The box's side at x = -2 blocks the motion along x, but the part along z must survive as
        // a slide, which the check on Z confirms.
        for (int i = 0; i < 10; i++) agent.Step(Frame);
        Assert.True(agent.Position.Z > 0.3f, $"slid along the box's side to {agent.Position}");
        Assert.True(mesh.IsOnMesh(agent.Position));
        Assert.True(NavTestArenas.DistanceToBox(agent.Position, BoxCenter, BoxSize) >= NavTestArenas.Radius - 0.05f);
    }
}

/// <summary>The length of the mesh's own path between two points, to compare an agent's figure with.</summary>
internal readonly struct NavMeshPathLength
{
    public readonly float Length;

    public NavMeshPathLength(NavMesh mesh, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        // Fills the path object passed in, so the length can be read only after this call.
        mesh.CalculatePath(from, to, NavArea.AllAreas, path);
        Length = path.Length;
    }
}
