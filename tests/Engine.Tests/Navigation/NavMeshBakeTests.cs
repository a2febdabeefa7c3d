/*
 * Checks what the baker turns into walkable mesh and what it leaves out. Ground areas and
 * obstacles are baked, through NavTestArenas.Flat, NavMeshBuilder.Bake or a builder fed with
 * AddGround, and the result is probed with point, height and path queries. The expected numbers
 * follow from the default settings, cells of 0.5 and an agent radius of 0.5. Input that can't be
 * baked must end in a logged message and an empty mesh, not in an exception.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavMeshBakeTests : EngineTestBase
{
    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(19.4f, 0f, true)]    // just inside the ground edge less the agent radius
    [InlineData(19.7f, 0f, false)]   // within the radius of the edge
    [InlineData(25f, 0f, false)]     // off the ground
    [InlineData(3.1f, 0f, true)]     // clear of the obstacle by more than the radius
    [InlineData(2.9f, 0f, false)]    // within the radius of the obstacle
    [InlineData(0f, 1f, false)]      // inside the obstacle
    public void GroundIsKeptClearOfEdgesAndObstaclesByTheAgentRadius(float x, float z, bool onMesh)
    {
        // The ground reaches 20 from the centre, so the mesh ends at 19.5. The circle of 2.5 grows
        // by the radius to 3.0, which puts 3.1 on the mesh and 2.9 off it.
        var mesh = NavTestArenas.Flat(40f, NavObstacle.Circle(Vector3.Zero, 2.5f));
        Assert.Equal(onMesh, mesh.IsOnMesh(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void RotatedBoxObstacleIsCutOutByItsOutline()
    {
        var diamond = NavObstacle.Box(Vector3.Zero, new Vector3(4f, 1f, 4f), Rotation.Euler(0f, 45f, 0f));
        var mesh = NavTestArenas.Flat(40f, diamond);
        // The corner of the turned square reaches out to 2.83 along x, but only 1.41 along the diagonal.
        Assert.False(mesh.IsOnMesh(new Vector3(3.2f, 0f, 0f)));
        // Both points fail if the turn is ignored: an unturned box ends at x = 2, leaving (3.2, 0)
        // free, and its corner at (2, 2) is only 0.14 from this point, which would block it.
        Assert.True(mesh.IsOnMesh(new Vector3(2.1f, 0f, 2.1f)));
    }

    [Fact]
    public void RampFromABoxTopCarriesItsHeightAndJoinsTheFloor()
    {
        // A 10-long ramp rising 2 along +x, from the floor up to a platform of height 2.
        float angle = MathF.Atan2(2f, 10f) * Mathf.Rad2Deg;
        // sqrt(104) is the slope length for a run of 10 and a rise of 2. The centre sits 0.1 low,
        // half the slab's thickness, so that the top surface, not the middle, passes through
        // height 1 at x = 5.
        var ramp = NavWalkableArea.BoxTop(new Vector3(5f, 1f - 0.1f, 0f), new Vector3(MathF.Sqrt(104f), 0.2f, 4f), Rotation.Euler(0f, 0f, angle));
        // Spans x 10 to 16 with its top at y = 2, so it begins where the ramp ends.
        var platform = NavWalkableArea.BoxTop(new Vector3(13f, 1f, 0f), new Vector3(6f, 2f, 10f), Quaternion.Identity);
        var floor = NavWalkableArea.Rectangle(Vector3.Zero, 30f, 30f);
        var mesh = new NavMeshBuilder().AddGround(floor).AddGround(ramp).AddGround(platform).Build();

        // The floor lies under the ramp here too, at height 0, yet the ramp's height is the one
        // reported. One decimal allows for the tilt of the slab.
        Assert.Equal(1f, mesh.HeightAt(new Vector3(5f, 0f, 0f))!.Value, 1);
        Assert.Equal(2f, mesh.HeightAt(new Vector3(13f, 0f, 0f))!.Value, 2);

        var path = new NavMeshPath();
        // The goal at z = 3 is beyond the ramp's half width of 2, so the path has to climb first
        // and turn on the platform. The ramp's walkable half width is 2 less the radius, 1.5,
        // checked below with 0.1 to spare.
        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(14f, 2f, 3f), NavArea.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Up the ramp, not up the platform's 2-unit side.
        Assert.All(NavTestArenas.Along(path.Corners).Where(p => p.X > 1f && p.X < 9f), p => Assert.InRange(p.Z, -1.6f, 1.6f));
    }

    [Fact]
    public void PlatformWithoutRampCannotBeReached()
    {
        var floor = NavWalkableArea.Rectangle(Vector3.Zero, 30f, 30f);
        var platform = NavWalkableArea.BoxTop(new Vector3(8f, 1f, 0f), new Vector3(6f, 2f, 6f), Quaternion.Identity);
        var mesh = new NavMeshBuilder().AddGround(floor).AddGround(platform).Build();
        var path = new NavMeshPath();

        mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(8f, 2f, 0f), NavArea.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The path ends at floor height: the 2-unit step isn't climbed, and the partial path stops
        // beside the platform.
        Assert.Equal(0f, path.Corners[^1].Y, 3);
    }

    [Fact]
    public void SteepBoxTopIsNotWalkable()
    {
        var wall = NavWalkableArea.BoxTop(Vector3.Zero, new Vector3(4f, 0.2f, 4f), Rotation.Euler(0f, 0f, 60f));
        // The tilted slab is the only ground, so an empty mesh means that its slope alone ruled it
        // out.
        var mesh = new NavMeshBuilder().AddGround(wall).Build();
        Assert.True(mesh.IsEmpty);
    }

    [Fact]
    public void BadSettingsAreLoggedAndGiveAnEmptyMesh()
    {
        var mesh = NavMeshBuilder.Bake(new[] { NavWalkableArea.Rectangle(Vector3.Zero, 10f, 10f) }, Array.Empty<NavObstacle>(),
            new NavMeshBuildSettings { CellSize = 0f });

        Assert.True(mesh.IsEmpty);
        Assert.Contains(log.Errors, e => e.Contains("cell size"));
        // An empty mesh can still be queried: it answers false however wide the search is.
        Assert.False(mesh.FindNearest(Vector3.Zero, 100f, NavArea.AllAreas, out _));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, NavArea.AllAreas, new NavMeshPath()));
    }

    [Fact]
    public void OversizedGroundIsRefusedWithAMessage()
    {
        // With cells of 0.5, a side of a million would need 2,000,000 x 2,000,000 cells, so the
        // bake has to refuse before building such a grid.
        var mesh = NavMeshBuilder.Bake(new[] { NavWalkableArea.Rectangle(Vector3.Zero, 1e6f, 1e6f) }, Array.Empty<NavObstacle>());
        Assert.True(mesh.IsEmpty);
        Assert.Contains(log.Errors, e => e.Contains("not baked"));
    }

    [Fact]
    public void GroundWithAnUnknownAreaIsSkippedWithAWarning()
    {
        // The rectangle is the only ground given, so skipping it leaves nothing. The bake carries
        // on with a warning, unlike the bad settings above, which log an error.
        var mesh = NavMeshBuilder.Bake(new[] { NavWalkableArea.Rectangle(Vector3.Zero, 10f, 10f, area: 40) }, Array.Empty<NavObstacle>());
        Assert.True(mesh.IsEmpty);
        Assert.Contains(log.Warnings, w => w.Contains("area 40"));
    }
}
