/*
 * Drives destructions on a 40-cell row through to their end and checks what follows the removal of
 * voxels: the destroyed share and its hook, the rigidbody, the collapse search and the mesh
 * rebuild. Most tests call AddDestruction and then step time with Frames. Several park a dummy
 * coroutine in recalculationI, which the model takes for a rebuild in flight, so that later
 * destructions have to wait on it. The field destructionCount holds the number still unfinished,
 * and the last one to end asks for the next rebuild.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>What every destruction ends with: share, hooks, physics, collapse request and the rebuild.</summary>
public sealed class FinalStepTests : HitTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hook_that_fits_the_tracking_hears_each_destruction(bool tracking)
    {
        var plain = new List<(Vector3, float)>();
        var shares = new List<(Vector3, float, float)>();
        var model = Row(m =>
        {
            m.delayRecalculation = false;
            m.destroyDestructionPercentage = tracking;
            m.onDestruction = new DesignerHook<Vector3, float>();
            m.onDestruction.AddListener((p, s) => plain.Add((p, s)));
            m.onDestructionPercentage = new DesignerHook<Vector3, float, float>();
            m.onDestructionPercentage.AddListener((p, s, share) => shares.Add((p, s, share)));
            // Strength 0.7 times 10 gives a budget of 7 voxels. They lie within the default reach,
            // so 33 of 40 stay and the share is 0.175.
            m.destructionGS.collisionStrength = 10f;
        });
        var point = Cell(model, 0);

        model.AddDestruction(0.7f, point, Vector3.UnitY);

        if (tracking)
        {
            Assert.Empty(plain);
            // 7 of 40 voxels, in 32-bit floats.
            Assert.Equal(new[] { (point, 0.7f, 1f - 33f / 40f) }, shares);
            Assert.Equal(1f - 33f / 40f, model.destructionPercentage);
        }
        else
        {
            Assert.Equal(new[] { (point, 0.7f) }, plain);
            Assert.Empty(shares);
            // Without tracking the share is not computed at all, so it keeps its 0 although voxels
            // are gone.
            Assert.Equal(0f, model.destructionPercentage);
        }
    }

    [Fact]
    public void A_model_that_had_no_voxels_counts_as_wholly_destroyed()
    {
        var model = Row(m => m.delayRecalculation = false);
        // Switched on only after Row has built the model, so the starting count was not taken. A
        // share of 0 voxels cannot be divided out, and the model has to answer 1 instead.
        model.destroyDestructionPercentage = true;
        Assert.Equal(0, model.initialVoxelCount);

        model.AddDestruction(0.5f, Cell(model, 0), Vector3.UnitY);

        Assert.Equal(1f, model.destructionPercentage);
    }

    [Fact]
    public void Physics_on_collision_gives_the_mesh_object_one_body_at_the_first_destruction()
    {
        var model = Row(m =>
        {
            m.delayRecalculation = false;
            m.destructionGS.physicsOnCollision = true;
            m.totalMass = 6f;
            m.collisionMode = CollisionDetectionMode.Continuous;
        });
        model.AddDestruction(0.5f, Cell(model, 0), Vector3.UnitY);
        // The second destruction finds the body already there; Assert.Single below fails if it
        // adds another.
        model.AddDestruction(0.5f, Cell(model, 39), Vector3.UnitY);

        var body = Assert.Single(model.meshFiler!.GetComponents<Rigidbody>());
        Assert.Equal((6f, CollisionDetectionMode.Continuous), (body.mass, body.collisionDetectionMode));
        Assert.True(model.activeRb);
        Assert.True(model.meshFiler.GetComponent<MeshCollider>()!.convex);
    }

    [Fact]
    public void A_destruction_asks_for_a_collapse_search_when_the_model_collapses()
    {
        var model = Row(m => { m.delayRecalculation = false; m.collapse = true; });
        // Strength 0.5 would pay for 15 voxels, but the reach of 2 limits the hit to five cells
        // and splits the row into 18 cells on the left and 17 on the right.
        model.AddDestruction(0.5f, Cell(model, 20), Vector3.UnitY, 2f);
        // Cells 18 to 22 are gone; the search runs in the next frame and the smaller side falls off.
        Assert.True(model.needsCollapsing);
        Frames();
        Assert.False(model.needsCollapsing);
        Assert.Single(GameObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.name == "Row Fragment Collapsed");
        // 40 less the 5 destroyed and the 17 that fell off.
        Assert.Equal(18, model.GetVoxelCount());
    }

    [Fact]
    public void Only_the_destruction_that_ends_last_asks_for_the_rebuild_after_the_one_in_flight()
    {
        var model = Row(m => m.debug = true);
        // Must sit in recalculationI before the destructions start, since they look there for a
        // rebuild to wait on.
        var blocker = model.StartRoutine(Frames3());
        model.recalculationI = blocker;
        // Row has already logged its own build, so the test compares against this baseline and not
        // against zero.
        int builds = Infos.Count(i => i.StartsWith("Finished Building Mesh"));

        model.AddDestruction(0.5f, Cell(model, 0), Vector3.UnitY);
        model.AddDestruction(0.5f, Cell(model, 39), Vector3.UnitY);
        Frames();
        // Both removed and burst; the second waits for the rebuild in flight before it asks for its own.
        Assert.Equal(22, Removed(model).Length);
        Assert.Equal(1, model.destructionCount);
        Assert.Same(blocker, model.recalculationI);

        // With the frame above this makes four, enough for the blocker's three yields to run out
        // and the waiting destruction to finish.
        Frames(3);
        Assert.Equal(0, model.destructionCount);
        Assert.NotSame(blocker, model.recalculationI);
        Assert.Equal(builds + 1, Infos.Count(i => i.StartsWith("Finished Building Mesh")));
    }

    static IEnumerator Frames3()
    {
        for (int i = 0; i < 3; i++) yield return null;
    }

    /// <summary>
    /// Does not end by itself, so a destruction waiting on it is released only when the model stops
    /// the routine.
    /// </summary>
    static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void A_rebuild_the_collapse_stops_releases_the_destruction_waiting_on_it()
    {
        var model = Row(m => m.delayRecalculation = false);
        model.recalculationI = model.StartRoutine(Forever());
        // Enters as a projectile hit because that closes the _isAlreadyCollided gate, which the
        // test then watches reopen.
        model.OnGetHit(null, HitAt(Cell(model, 0), Vector3.UnitY), 0.5f, 1f);
        Assert.True(model._isAlreadyCollided);
        Assert.Equal(1, model.destructionCount);

        ((ICollapseHost)model).RestartRebuild();
        Frames();

        Assert.False(model._isAlreadyCollided);
        Assert.Equal(0, model.destructionCount);
        int events = 0;
        model.OnGetHitEvent += _ => events++;
        // A closed gate would drop this hit without an event, so one event shows that the model
        // takes projectiles again.
        model.OnGetHit(null, HitAt(Cell(model, 39), Vector3.UnitY), 0.5f, 1f);
        Assert.Equal(1, events);
    }

    [Fact]
    public void Full_destruction_is_raised_once_per_built_life_and_an_inert_model_starts_no_rebuild()
    {
        int fully = 0;
        var model = Row(m =>
        {
            m.delayRecalculation = false;
            m.isResetable = true;
            m.onFullyDestructed = new DesignerHook();
            // Each hit asks for floor(1.1 x 30) = 33 cells. Neither empties the row alone, but
            // with this reach the two from opposite ends do.
            m.destructionGS.maxVoxelDistance = 40f;
        });
        model.OnFullyDestructed += () => fully++;
        model.recalculationI = model.StartRoutine(Frames3());
        // Two destructions in flight together empty the grid; the first rebuild finds it empty.
        model.AddDestruction(1.1f, Cell(model, 0), Vector3.UnitY);
        model.AddDestruction(1.1f, Cell(model, 39), Vector3.UnitY);
        Frames(4);
        Assert.Equal(1, fully);
        Assert.False(model.destructible);
        // Kept to show that neither call below replaces the routine once the model is no longer
        // destructible.
        var inertRebuild = model.recalculationI;

        ((ICollapseHost)model).RestartRebuild();
        model.BeginRebuild(false);
        Assert.Same(inertRebuild, model.recalculationI);
        Assert.Equal(1, fully);

        // The reset starts a new built life, so emptying the grid again may raise the event a
        // second time.
        model.ResetModel(false);
        ClearAll(model);
        model.BeginRebuild(false);
        Assert.Equal(2, fully);
    }
}
