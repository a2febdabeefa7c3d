using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>Hits on a model cut into pre-cut fragments, with the default settings unless a test says otherwise.</summary>
public sealed class FragmentHitTests : HitTestBase
{
    /// <summary>Where fragment (a, b) of the slab has its centre.</summary>
    static Vector3 FragmentCentre(VoxelObject slab, int a, int b) => Cell(slab, 2 * a + 0.5f, 2 * b + 0.5f);

    static bool FragmentGone(VoxelObject slab, int a, int b) =>
        slab.fragmentsT![a + 10 * b]!.GetComponent<VoxelFragment>()!.fragment.All(i => !slab.data.Blocks[i].active);

    int FinishedBuilds => Infos.Count(i => i.StartsWith("Finished Building Mesh"));

    [Fact]
    public void The_default_timeline_frame_by_frame()
    {
        var slab = Slab(m => { m.destroyDestructionPercentage = true; m.debug = true; });
        int buildsBefore = FinishedBuilds;
        var mesh = MeshOf(slab);
        (float share, int voxels, int bursts)? atEvent = null;
        slab.OnGetHitEvent += _ => atEvent = (slab.destructionPercentage, slab.GetVoxelCount(), BurstsOut);

        // Frame F: strength 1 asks for floor(30 / 3.5) = 8 fragments; the event sees the model unchanged.
        slab.ComputeCollision(1f, FragmentCentre(slab, 4, 4), -Vector3.UnitY, -1f, null);
        Assert.Equal((0f, 400, 0), atEvent);
        Assert.NotNull(slab.fragmentBuilder);
        Assert.Equal(8, slab.fragmentBuilder!.fragmentJob.getCount);
        Assert.Same(mesh, MeshOf(slab));

        // Frame F + 1: removal, one burst per fragment, the share and one rebuild, whose mesh comes at once here.
        Frames();
        Assert.Equal(400 - 8 * 4, slab.GetVoxelCount());
        Assert.Equal(8, BurstsOut);
        Assert.Equal(32f / 400f, slab.destructionPercentage, 6);
        Assert.Null(slab.fragmentBuilder);
        Assert.NotNull(slab.recalculationI);
        Assert.Equal(buildsBefore + 1, FinishedBuilds);
        Assert.NotSame(mesh, MeshOf(slab));
        Assert.Equal(0, slab.destructionCount);
        // The job search leaves the fragment objects hidden where they were.
        Assert.All(slab.fragmentsT!, f => Assert.False(f!.gameObject.activeSelf));
    }

    [Fact]
    public void Hits_on_the_same_spot_keep_taking_fragments_still_standing_instead_of_spent_ones()
    {
        var slab = Slab(m => m.destroyDestructionPercentage = true);
        var spot = FragmentCentre(slab, 4, 4);

        // Each hit asks for 8 fragments; spent ones take no part, so every hit removes 8 new ones.
        for (int hit = 1; hit <= 3; hit++)
        {
            slab.ComputeCollision(1f, spot, -Vector3.UnitY, -1f, null);
            Frames();
            Assert.Equal(400 - hit * 8 * 4, slab.GetVoxelCount());
            Assert.Equal(hit * 8, BurstsOut);
        }
    }

    [Fact]
    public void A_search_leaves_out_the_slots_named_spent()
    {
        var slab = Slab();
        using var search = new FragmentBuilder(slab.fragmentsT!, 2, FragmentCentre(slab, 0, 0), slot => slot == 0);

        var found = search.GetFragments();

        Assert.DoesNotContain(0, found);
        Assert.DoesNotContain(-1, found);
    }

    [Fact]
    public void Twelve_destructions_in_one_frame_queue_for_the_search_and_the_last_gives_up()
    {
        var slab = Slab(m => { m.destructionGS.collisionStrength = 10f; m.debug = true; });
        int buildsBefore = FinishedBuilds;
        var targets = Enumerable.Range(0, 12).Select(i => (a: i % 10, b: i / 10 * 5)).ToArray();

        // Strength 0.5 asks for floor(5 / 3.5) = 1 fragment each.
        foreach (var (a, b) in targets) slab.ComputeCollision(0.5f, FragmentCentre(slab, a, b), -Vector3.UnitY, -1f, null);
        Assert.Equal(12, slab.destructionCount);

        // Hit k schedules its search in frame F + k - 1 and removes in F + k; hit 12 has waited ten times by F + 10.
        for (int frame = 1; frame <= 10; frame++)
        {
            Frames();
            Assert.True(FragmentGone(slab, targets[frame - 1].a, targets[frame - 1].b), $"hit {frame} done in frame F + {frame}");
        }
        Assert.Equal(1, slab.destructionCount);
        Frames();
        Assert.Equal(0, slab.destructionCount);
        Assert.Equal(Enumerable.Repeat(true, 11).Append(false), targets.Select(t => FragmentGone(slab, t.a, t.b)));
        // Only the destruction that ended last asked for a rebuild.
        Assert.Equal(buildsBefore + 1, FinishedBuilds);
        Assert.False(slab._isAlreadyCollided);
    }

    [Fact]
    public void A_destruction_that_gives_up_leaves_the_count_and_the_gate_as_before()
    {
        var slab = Slab();
        var holder = new FragmentBuilder(slab.fragmentsT!, 1, Vector3.Zero);
        slab.fragmentBuilder = holder;
        slab.OnGetHit(null, HitAt(FragmentCentre(slab, 1, 1), -Vector3.UnitY), 1f, 1f);
        Assert.True(slab._isAlreadyCollided);

        Frames(10);

        Assert.Equal(0, slab.destructionCount);
        Assert.False(slab._isAlreadyCollided);
        Assert.Equal(400, slab.GetVoxelCount());
        holder.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_search_released_while_the_hit_waits_is_redone_only_on_a_destructible_model(bool stillDestructible)
    {
        var slab = Slab();
        slab.ComputeCollision(1f, FragmentCentre(slab, 4, 4), -Vector3.UnitY, -1f, null);
        var released = slab.fragmentBuilder!;

        slab.ForceJobDispose();
        slab.destructible = stillDestructible;
        Frames();

        Assert.Null(slab.fragmentBuilder);
        Assert.Equal(stillDestructible ? 400 - 32 : 400, slab.GetVoxelCount());
        Assert.Equal(0, slab.destructionCount);
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
        Assert.NotNull(released);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_huge_strength_asks_for_no_more_fragments_than_there_are_slots()
    {
        var slab = Slab(m => m.destructionGS.maxVoxelDistance = 100f);
        slab.ComputeCollision(1e9f, FragmentCentre(slab, 4, 4), -Vector3.UnitY, -1f, null);
        Assert.Equal(100, slab.fragmentBuilder!.fragmentJob.getCount);
        Frames();
        Assert.Equal(0, slab.GetVoxelCount());
    }

    [Fact]
    public void Fragments_beyond_the_reach_are_passed_over()
    {
        var slab = Slab(m => m.destructionGS.maxVoxelDistance = 2.5f);
        slab.ComputeCollision(1f, FragmentCentre(slab, 0, 0), -Vector3.UnitY, -1f, null);
        Frames();
        // Fragments are placed by their lowest cell: of the eight nearest, four lie within 2.5 of the hit.
        Assert.Equal(400 - 4 * 4, slab.GetVoxelCount());
        Assert.Equal(4, BurstsOut);
    }

    [Fact]
    public void The_direct_search_removes_shows_and_drops_its_fragments_before_the_event()
    {
        var slab = Slab(m =>
        {
            m.destructionPFS.useJobFragmentation = false;
            m.destroyDestructionPercentage = true;
        });
        float shareAtEvent = -1f;
        slab.OnGetHitEvent += _ => shareAtEvent = slab.destructionPercentage;

        // A budget of 10 voxels: three fragments of four.
        slab.ComputeCollision(1f / 3f + 0.01f + 0.01f, FragmentCentre(slab, 4, 4), -Vector3.UnitY, -1f, null);

        Assert.Equal(400 - 12, slab.GetVoxelCount());
        Assert.Equal(12f / 400f, shareAtEvent, 6);
        var shown = slab.fragmentsT!.Where(f => f!.gameObject.activeSelf).ToArray();
        Assert.Equal(3, shown.Length);
        Assert.All(shown, f => Assert.Null(f!.parent));
        Assert.Equal(0, BurstsOut);
    }

    [Fact]
    public void A_model_without_fragments_removes_nothing_but_still_rebuilds()
    {
        var model = Row();
        model.destructionType = DestructionType.PreCalculatedFragments;
        Assert.Null(model.fragmentsT);
        model.ComputeCollision(1f, Cell(model, 0), Vector3.UnitY, -1f, null);
        Assert.Equal(0, model.destructionCount);
        Assert.Empty(Removed(model));
        Assert.NotNull(model.recalculationI);
    }
}
