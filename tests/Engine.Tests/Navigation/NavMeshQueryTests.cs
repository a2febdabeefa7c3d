/*
 * Checks the questions a baked mesh answers: nearest point, path, area at a point and ray along
 * the ground. The tests bake a small arena and query the returned mesh directly; only the sampling
 * test without a mesh goes through NavMesh.Active, and it relies on starting with none set.
 * Expected positions come from the arena's geometry less the agent radius of 0.5. Path tests read
 * both the returned bool and the status, since a path that stops short also counts as found.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests : EngineTestBase
{
    static readonly Vector3 BoxCenter = Vector3.Zero;
    /// <summary>
    /// Footprint from -2 to 2 in x and z; with the radius, the mesh begins 2.5 from the centre.
    /// </summary>
    static readonly Vector3 BoxSize = new(4f, 2f, 4f);

    // Ground is 40 x 40; less the radius, the mesh ends at x = 19.5.
    [Theory]
    [InlineData(3f, 0f, 4f, 1f, true, 3f, 4f, 0f)]        // on the mesh: the point itself
    [InlineData(3f, 5f, 4f, 10f, true, 3f, 4f, 5f)]       // above it: straight down
    [InlineData(25f, 0f, 0f, 10f, true, 19.5f, 0f, 5.5f)] // beside the ground: the nearest edge point
    [InlineData(25f, 0f, 0f, 5f, false, 0f, 0f, 0f)]      // beside it, but beyond the search distance
    [InlineData(0f, 0f, 0.5f, 5f, true, 0f, 2.5f, 2f)]    // inside the box: its nearest side, radius away
    public void SamplingFindsTheNearestMeshPointWithinTheDistance(float x, float y, float z, float maxDistance, bool found, float ex, float ez, float distance)
    {
        var mesh = NavTestArenas.Flat(40f, NavObstacle.Box(BoxCenter, BoxSize));

        Assert.Equal(found, mesh.FindNearest(new Vector3(x, y, z), maxDistance, NavArea.AllAreas, out var hit));
        Assert.Equal(found, hit.hit);
        // On a miss the expected position and distance in the row are only fillers, so nothing
        // more is compared.
        if (!found) return;
        Assert.Equal(ex, hit.position.X, 2);
        Assert.Equal(0f, hit.position.Y, 3);
        Assert.Equal(ez, hit.position.Z, 2);
        Assert.Equal(distance, hit.distance, 2);
        Assert.Equal(NavArea.MaskOf(NavArea.Walkable), hit.mask);
    }

    [Fact]
    public void SamplingTheActiveMeshFailsWithoutOne()
    {
        // Without an active mesh the static call reports a miss instead of throwing.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 100f, NavArea.AllAreas, out _));
        NavMesh.Active = NavTestArenas.Flat();
        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 3f, 1f), 100f, 1, out var hit));
        // The exact point straight below comes back, not the centre or corner of a cell.
        Assert.Equal(new Vector3(1f, 0f, 1f), hit.position);
    }

    [Fact]
    public void OpenGroundGivesAStraightPath()
    {
        var mesh = NavTestArenas.Flat();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-15f, 0f, -10f), new Vector3(12f, 0f, 14f), NavArea.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The line runs at an odd angle across many cells, yet only start and end remain. A path
        // left as cell steps would have more corners and be longer.
        Assert.Equal(new[] { new Vector3(-15f, 0f, -10f), new Vector3(12f, 0f, 14f) }, path.Corners);
    }

    [Fact]
    public void PathGoesAroundAnObstacleWithClearance()
    {
        var mesh = NavTestArenas.Flat(40f, NavObstacle.Box(BoxCenter, BoxSize));
        var path = new NavMeshPath();
        var from = new Vector3(-10f, 0f, 0.3f);
        var to = new Vector3(10f, 0f, 0.3f);

        Assert.True(mesh.CalculatePath(from, to, NavArea.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(4, path.CornerCount); // start, two corners past the box's side, end
        // Checks points every 0.05 along the pieces as well as the corners, because a segment
        // between two clear corners could still cut into the box.
        Assert.All(NavTestArenas.Along(path.Corners), p => Assert.True(NavTestArenas.DistanceToBox(p, BoxCenter, BoxSize) >= NavTestArenas.Radius - 0.01f));
        // Tight around the box: the side of the box plus its clearance, not a wide detour.
        float shortest = 2f * Vector2.Distance(new Vector2(-10f, 0.3f), new Vector2(-2.5f, 2.5f)) + 5f;
        // The shortest route is 2 * sqrt(7.5² + 2.2²) + 5, about 20.63: from the start to the
        // corner at (-2.5, 2.5), 5 along the side, and the same again to the goal. The upper slack
        // of 0.3 leaves room for corners set slightly wide.
        Assert.InRange(path.Length, shortest - 0.1f, shortest + 0.3f);
    }

    [Fact]
    public void UnreachableGoalGivesAPartialPathToTheNearestReachablePoint()
    {
        var mesh = NavTestArenas.SplitByWall();
        var path = new NavMeshPath();

        // True even though the goal is out of reach; only the status tells a partial path from a
        // complete one.
        Assert.True(mesh.CalculatePath(new Vector3(-10f, 0f, 5f), new Vector3(10f, 0f, -3f), NavArea.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.Equal(-1f, end.X, 2); // the wall's side (x = -0.5) less the clearance
        // The end keeps the goal's z, as the reachable point nearest to (10, -3) lies straight
        // across the wall from it. The start's z of 5 plays no part.
        Assert.Equal(-3f, end.Z, 1);
    }

    [Fact]
    public void GoalFarOffTheMeshGivesAPartialPathToItsNearestPoint()
    {
        var mesh = NavTestArenas.Flat();
        var path = new NavMeshPath();

        mesh.CalculatePath(Vector3.Zero, new Vector3(0f, 0f, 80f), NavArea.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The goal is 60.5 past the edge at 19.5 and is still answered with a path to that edge.
        Assert.Equal(19.5f, path.Corners[^1].Z, 1);
    }

    [Fact]
    public void SourceOffTheMeshGivesNoPath()
    {
        var mesh = NavTestArenas.Flat();
        var path = new NavMeshPath();
        // Start and goal are treated differently: a goal off the mesh is pulled to the nearest
        // point, but a start 40.5 from the edge gives no path at all.
        Assert.False(mesh.CalculatePath(new Vector3(60f, 0f, 0f), Vector3.Zero, NavArea.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    /// <summary>Ground of area 1 crossed at z in [-2, 2] by a strip of area 3, with a walkable gap at x > 12.</summary>
    static NavMesh MudStrip() => NavMeshBuilder.Bake(new[]
    {
        NavWalkableArea.Rectangle(Vector3.Zero, 40f, 40f),
        NavWalkableArea.Rectangle(new Vector3(-4f, 0f, 0f), 32f, 4f, area: 3),
    }, Array.Empty<NavObstacle>());

    [Theory]
    [InlineData(NavArea.AllAreas, false)]
    [InlineData(1, true)] // area 1 only: around the strip through the gap
    public void AreaMaskDecidesWhichGroundAPathMayCross(int mask, bool detour)
    {
        // The strip is centred at x = -4 and 32 wide, so it runs from the ground's edge at -20 to
        // 12. Where it overlaps the ground, its area 3 is the one that counts.
        var mesh = MudStrip();
        var path = new NavMeshPath();
        var from = new Vector3(0f, 0f, -8f);
        var to = new Vector3(0f, 0f, 8f);

        Assert.True(mesh.CalculatePath(from, to, mask, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        if (!detour)
        {
            // 8 + 8 straight across: with all areas allowed, the strip doesn't push the path
            // aside.
            Assert.Equal(16f, path.Length, 2);
            return;
        }
        // Through the gap, the way is from (0, -8) to (12, -2), 4 along the strip's end, and back:
        // 2 * sqrt(12² + 6²) + 4, about 30.8.
        Assert.True(path.Length > 30f);
        Assert.All(NavTestArenas.Along(path.Corners), p => Assert.Equal(1, mesh.AreaAt(p)));
    }

    [Fact]
    public void SamplingHonoursTheAreaMask()
    {
        var mesh = MudStrip();
        var onStrip = new Vector3(0f, 0f, 0.5f);

        Assert.True(mesh.FindNearest(onStrip, 5f, NavArea.MaskOf(3), out var mud));
        Assert.Equal(onStrip, mud.position);
        Assert.Equal(NavArea.MaskOf(3), mud.mask);

        Assert.True(mesh.FindNearest(onStrip, 5f, 1, out var ground));
        // Area 1 is closest on the strip's near side, 1.5 away. The edge is at 2 exactly, so the
        // agent radius isn't taken off between two areas.
        Assert.Equal(2f, ground.position.Z, 2);
        Assert.Equal(1, ground.mask);

        // Nothing here was baked as area 5, so its mask matches no ground at any distance.
        Assert.False(mesh.FindNearest(onStrip, 5f, NavArea.MaskOf(5), out _));
    }

    [Fact]
    public void RaycastStopsAtTheFirstEdgeAndPassesOverOpenGround()
    {
        var mesh = NavTestArenas.Flat(40f, NavObstacle.Box(BoxCenter, BoxSize));

        // True means that the ray was blocked. At z = 1 it meets the clearance edge at x = -2.5,
        // 7.5 from its start, and the normal points back along it.
        Assert.True(mesh.Raycast(new Vector3(-10f, 0f, 1f), new Vector3(10f, 0f, 1f), NavArea.AllAreas, out var hit));
        Assert.Equal(-2.5f, hit.position.X, 2);
        Assert.Equal(-Vector3.UnitX, hit.normal);
        Assert.Equal(7.5f, hit.distance, 2);

        Assert.False(mesh.Raycast(new Vector3(-10f, 0f, 5f), new Vector3(10f, 0f, 5f), NavArea.AllAreas, out var clear));
        // An unblocked ray returns false but still fills in the hit, with the end of the ray as
        // its position.
        Assert.Equal(new Vector3(10f, 0f, 5f), clear.position);
    }
}
