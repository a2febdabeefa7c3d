/*
 * Runs NavMeshAgent components frame by frame against a freshly baked mesh and checks where their
 * objects end up. Most tests call BuildArena first, which bakes the ground and the box and leaves
 * the result as the active mesh, and then Tank, which places an object and gives it an agent. A
 * destination is set, frames are run, and the agent's transform, velocity and path state are read
 * back. The others turn that order round, with agents that exist before the mesh does, or load
 * scenes to see when the mesh comes and goes.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests : EngineTestBase
{
    /// <summary>
    /// Used both to bake the obstacle and to measure clearance, so the two can't drift apart. The
    /// footprint is x and z from -2 to 2, which keeps agents outside 2.5 once the radius of 0.5 is
    /// added.
    /// </summary>
    static readonly Vector3 BoxSize = new(4f, 2f, 4f);

    /// <summary>A scene with a 40 x 40 ground cube, a box obstacle at the origin and the mesh baked from them.</summary>
    static void BuildArena()
    {
        var ground = new GameObject("ground");
        // The cube is 1 thick, so a centre at -0.5 puts its top at y = 0, the height the tests use
        // for positions on the ground.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.transform.localScale = new Vector3(40f, 1f, 40f);
        var box = new GameObject("box");
        box.transform.position = new Vector3(0f, 1f, 0f);
        box.transform.localScale = BoxSize;
        NavMeshes.Bake(new[] { NavWalkableArea.BoxTop(ground.transform) }, new[] { NavObstacle.Box(box.transform) });
    }

    static NavMeshAgent Tank(string name, Vector3 position)
    {
        var go = new GameObject(name);
        // The position comes before the component because the agent switches on as it is added.
        // Added first, it would start at the origin, inside the box obstacle.
        go.transform.position = position;
        return go.AddComponent<NavMeshAgent>();
    }

    [Fact]
    public void AgentMovesItsObjectAroundTheObstacleAndTurnsItTowardTravel()
    {
        BuildArena();
        // The 0.3 offset in z makes one way round the box shorter than the other, so the route
        // isn't a tie.
        var agent = Tank("tank", new Vector3(-10f, 0f, 0.3f));
        var goal = new Vector3(10f, 0f, 0.3f);

        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.pathPending);
        // A straight line would be 20 long. Round the box it is 2 * sqrt(7.5² + 2.2²) + 5, about
        // 20.63, so passing 20.5 shows that the detour is counted before a single frame has run.
        Assert.True(agent.remainingDistance > 20.5f);
        Assert.Equal(goal, agent.destination);

        RunFrames(60);
        var travel = agent.velocity;
        Assert.True(travel.Length() > 1f);
        var facing = agent.transform.forward;
        // A dot product of 0.9 allows about 26 degrees between heading and travel, since the agent
        // may still be turning.
        Assert.True(Vector3.Dot(Vector3.Normalize(travel), facing) > 0.9f, $"faces {facing} while driving {travel}");

        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 20; i++)
        {
            // Ticks singly instead of through RunFrames, so the closest approach is taken from
            // each frame and a brief cut across the corner can't go unseen.
            World.Tick(Frame);
            closest = MathF.Min(closest, NavTestArenas.DistanceToBox(agent.transform.position, Vector3.Zero, BoxSize));
        }
        Assert.True(closest >= NavTestArenas.Radius - 0.05f);
        Assert.True(Vector3.Distance(goal, agent.transform.position) < 1e-3f);
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void SwitchedOffAgentHasNoVelocityAndSnapsOntoTheMeshWhenSwitchedOn()
    {
        BuildArena();
        var agent = Tank("tank", new Vector3(-10f, 0f, 0f));
        agent.SetDestination(new Vector3(10f, 0f, 10f));
        RunFrames(30);
        Assert.NotEqual(Vector3.Zero, agent.velocity);

        agent.enabled = false;
        var stoppedAt = agent.transform.position;
        RunFrames(10);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(stoppedAt, agent.transform.position);
        // A switched-off agent refuses a destination by returning false.
        Assert.False(agent.SetDestination(Vector3.Zero));

        agent.transform.position = new Vector3(-2.2f, 1f, 1.4f); // above the ground, within the obstacle's clearance
        agent.enabled = true;
        var snapped = agent.transform.position;
        // The box side at x = -2 plus the radius gives a mesh edge at -2.5, only 0.3 away, while
        // the edge at z = 2.5 is 1.1 away. So x moves, y drops to the ground and z stays.
        Assert.Equal(-2.5f, snapped.X, 2);
        Assert.Equal(0f, snapped.Y, 3);
        Assert.Equal(1.4f, snapped.Z, 3);
        Assert.True(agent.isOnNavMesh);
        // The path held before the switch-off doesn't come back with the agent.
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void ActiveAgentsListsEnabledAgentsInTheOrderTheyWereSwitchedOn()
    {
        BuildArena();
        var a = Tank("a", new Vector3(-10f, 0f, -10f));
        var b = Tank("b", new Vector3(-10f, 0f, 10f));
        var c = Tank("c", new Vector3(10f, 0f, 10f));
        Assert.Equal(new[] { a, b, c }, NavMeshAgent.ActiveAgents);

        b.enabled = false;
        a.gameObject.SetActive(false);
        Assert.Equal(new[] { c }, NavMeshAgent.ActiveAgents);

        // Switching on again puts an agent at the end of the list, not in its old place: b returns
        // first, then a, so the order becomes b, a.
        b.enabled = true;
        a.gameObject.SetActive(true);
        EngineObject.DestroyImmediate(c.gameObject);
        Assert.Equal(new[] { b, a }, NavMeshAgent.ActiveAgents);
        // The mesh keeps its own list of simulations, which has to shrink along with the component
        // list.
        Assert.Equal(2, NavMesh.Active!.Agents.Count);
    }

    [Fact]
    public void AgentMadeBeforeTheMeshWasBakedJoinsItLater()
    {
        SceneManager.Register(3, new DelegateScene("arena", () =>
        {
            // The agent is switched on while no mesh has been baked by this scene, so it has to
            // wait for the bake on the next line.
            Tank("early", new Vector3(-10f, 0f, 0f));
            BuildArena();
        }));
        SceneManager.LoadNow(3);
        var agent = NavMeshAgent.ActiveAgents.Single();

        Assert.True(agent.SetDestination(new Vector3(-10f, 0f, 10f)));
        RunFrames(600);
        Assert.Equal(10f, agent.transform.position.Z, 2);
    }

    [Fact]
    public void AgentsSwitchedOnBeforeTheBakeJoinTheMeshInThatOrder()
    {
        var first = Tank("first", new Vector3(-10f, 0f, 0f));
        var second = Tank("second", new Vector3(10f, 0f, 0f));
        BuildArena();

        first.SetDestination(Vector3.Zero); // one asking brings every waiting agent in, in switch-on order

        Assert.Equal(new[] { "first", "second" }, NavMesh.Active!.Agents.Select(a => AgentName(a, first, second)));
    }

    /// <summary>
    /// Tells which agent a simulation belongs to by its position. That works only while the agents
    /// stand apart and no frame has moved them; "?" makes a mismatch show up in the compared names.
    /// </summary>
    static string AgentName(NavAgentSimulation sim, NavMeshAgent first, NavMeshAgent second) =>
        Vector3.Distance(sim.Position, first.transform.position) < 1e-3f ? "first" :
        Vector3.Distance(sim.Position, second.transform.position) < 1e-3f ? "second" : "?";

    [Fact]
    public void LoadingAnotherSceneDropsTheMesh()
    {
        SceneManager.Register(3, new DelegateScene("arena", BuildArena));
        SceneManager.Register(4, new DelegateScene("empty", () => { }));
        SceneManager.LoadNow(3);
        // The origin is inside the box, so the hit is its clearance edge 2.5 away, within the 5
        // allowed. It proves there was a mesh to drop.
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, 5f, NavArea.Walkable, out _));

        SceneManager.LoadNow(4);

        Assert.Null(NavMesh.Active);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 5f, NavArea.Walkable, out _));
    }

    [Fact]
    public void MovingTheObjectFromOutsideCarriesOnTowardTheDestination()
    {
        BuildArena();
        var agent = Tank("tank", new Vector3(-10f, 0f, -10f));
        agent.SetDestination(new Vector3(10f, 0f, -10f));
        RunFrames(10);

        agent.transform.position = new Vector3(-10f, 0f, -15f);
        World.Tick(Frame);

        Assert.True(agent.hasPath);
        // One frame of driving covers little ground, so z stays near -15. An agent that overwrote
        // the outside move would be back near z = -10.
        Assert.True(agent.transform.position.Z < -14.9f);
        RunFrames(60 * 15);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -10f), agent.transform.position) < 1e-3f);
    }

    [Fact]
    public void StoppedAgentBrakesToAHalt()
    {
        BuildArena();
        var agent = Tank("tank", new Vector3(-10f, 0f, -10f));
        agent.SetDestination(new Vector3(10f, 0f, -10f));
        RunFrames(30);

        agent.isStopped = true;
        agent.velocity = Vector3.Zero;
        RunFrames(2);

        Assert.Equal(Vector3.Zero, agent.velocity);
        // Stopping only holds the agent still; the path is kept.
        Assert.True(agent.hasPath);
    }
}
