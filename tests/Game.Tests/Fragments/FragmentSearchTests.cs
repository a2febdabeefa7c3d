/*
 * Checks the two halves of breaking a voxel model apart: finding the fragments nearest a hit, and
 * switching off the cells they cover. The first class places bare objects at chosen points, runs
 * `FragmentBuilder` over them and compares the slot indices from `GetFragments` with a known
 * order. The second builds real fragments over a small grid, passes such indices to
 * `FragmentRemoval`, and reads the effect from the grid's blocks. Both change process-wide state
 * (`World`, `Jobs.Mode`), so each constructor resets the world before building anything and
 * `Dispose` resets it again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Fragments;

public sealed class FragmentSearchTests : IDisposable
{
    readonly QuietLog _log = new();
    readonly int _liveBuffers;

    public FragmentSearchTests()
    {
        World.Reset();
        // Read after the reset and kept as a baseline, so the buffer test compares against what
        // was already live instead of assuming zero.
        _liveBuffers = NativeAllocations.LiveCount;
    }

    public void Dispose()
    {
        World.Reset();
        _log.Dispose();
    }

    /// <summary>Plain objects standing in for fragment slots; null entries are empty slots.</summary>
    static Transform?[] Slots(params Vector3?[] positions) => positions.Select(Slot).ToArray();

    static Transform? Slot(Vector3? position)
    {
        if (position is null) return null;
        var slot = new GameObject("slot").transform;
        slot.position = position.Value;
        return slot;
    }

    static Vector3 At(float x) => new(x, 0, 0);

    public static TheoryData<JobMode> Modes => new() { JobMode.RunAtSchedule, JobMode.RunAtFirstCheck, JobMode.Threaded };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_nearest_come_first_and_of_equal_distances_the_lower_slot(JobMode mode)
    {
        Jobs.Mode = mode;
        // Squared distances 25, 4, 4 and 81.
        var slots = Slots(At(5), At(-2), At(2), At(9));

        // Slots 1 and 2 tie at 4, so the lower index leads; slot 0 at 25 takes the third place and
        // slot 3 at 81 falls outside the count of 3.
        var builder = new FragmentBuilder(slots, 3, Vector3.Zero);

        Assert.Equal(new[] { 1, 2, 0 }, builder.GetFragments());
        builder.Dispose();
    }

    [Fact]
    public void Asking_for_more_than_there_are_fills_the_rest_with_minus_one_and_skips_empty_slots()
    {
        // Results are slot indices, not positions among the filled slots: distances 3, 1 and 2 sit
        // in slots 0, 2 and 4, which gives 2, 4, 0.
        var slots = Slots(At(3), null, At(1), null, At(2));
        slots[4]!.gameObject.SetActive(false);   // hidden fragments are searched like any other

        using var builder = new FragmentBuilder(slots, 5, Vector3.Zero);

        Assert.Equal(new[] { 2, 4, 0, -1, -1 }, builder.GetFragments());
    }

    [Fact]
    public void A_destroyed_fragment_takes_no_part()
    {
        var slots = Slots(At(3), At(1));
        // The array still holds its reference to the destroyed object, so the search has to
        // recognise it as gone; otherwise slot 1, the nearer one, would come first.
        EngineObject.DestroyImmediate(slots[1]!.gameObject);

        using var builder = new FragmentBuilder(slots, 2, Vector3.Zero);

        Assert.Equal(new[] { 0, -1 }, builder.GetFragments());
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Over_many_fragments_it_keeps_the_nearest_in_order_of_distance_then_slot(JobMode mode)
    {
        Jobs.Mode = mode;
        // The fixed seed gives the same positions on each run, so a failure can be repeated.
        var random = new Random(9);
        // Whole-number positions, so equal distances come up often.
        var positions = Enumerable.Range(0, 500).Select(_ => new Vector3(random.Next(-6, 7), random.Next(-6, 7), random.Next(-6, 7))).ToArray();
        var slots = Slots(positions.Select(p => (Vector3?)p).ToArray());
        var hit = new Vector3(1, 2, -1);

        using var builder = new FragmentBuilder(slots, 12, hit);

        // A plain full sort serves as the reference. The index as second key settles ties,
        // including one that straddles the twelfth place.
        var expected = Enumerable.Range(0, positions.Length)
            .OrderBy(i => Vector3.DistanceSquared(positions[i], hit)).ThenBy(i => i).Take(12);
        Assert.Equal(expected, builder.GetFragments());
    }

    [Fact]
    public void Positions_are_taken_when_the_search_is_made()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var slots = Slots(At(1), At(2));

        using var builder = new FragmentBuilder(slots, 1, Vector3.Zero);
        // Moved between construction and reading the result. A search that looked at positions
        // only now would find slot 1 at distance 2 nearer than slot 0 at 50 and return 1.
        slots[0]!.position = At(50);

        Assert.Equal(new[] { 0 }, builder.GetFragments());
    }

    [Fact]
    public void Every_buffer_is_freed_by_taking_the_result_or_by_dispose_alone()
    {
        var slots = Slots(At(1), At(2));

        var taken = new FragmentBuilder(slots, 2, Vector3.Zero);
        taken.GetFragments();
        // Checked before `Dispose`, so taking the result must have freed the buffers by itself.
        Assert.Equal(_liveBuffers, NativeAllocations.LiveCount);
        taken.Dispose();

        var dropped = new FragmentBuilder(slots, 2, Vector3.Zero);
        dropped.Dispose();
        // A second call must be harmless and must not free anything twice, which would upset the
        // count below.
        dropped.Dispose();
        Assert.Equal(_liveBuffers, NativeAllocations.LiveCount);
    }

    [Fact]
    public void No_fragments_at_all_give_only_minus_one()
    {
        using var builder = new FragmentBuilder(Array.Empty<Transform?>(), 2, Vector3.Zero);
        Assert.Equal(new[] { -1, -1 }, builder.GetFragments());
    }
}

public sealed class FragmentRemovalTests : IDisposable
{
    readonly QuietLog _log = new();
    readonly FragmentTestModel _model;
    readonly FragmentSet _set;
    readonly VoxelData _grid;

    // A 6 × 1 × 1 row cut into three fragments of two cells each, in a green, a red and a blue pair.
    public FragmentRemovalTests()
    {
        World.Reset();
        Jobs.Mode = JobMode.RunAtSchedule;
        var green = new Color(0, 1, 0, 1);
        _grid = TestGrids.Cells(new Int3(6, 1, 1),
            (0, 0, 0, green), (1, 0, 0, green), (2, 0, 0, TestGrids.Red), (3, 0, 0, TestGrids.Red),
            (4, 0, 0, TestGrids.Blue), (5, 0, 0, TestGrids.Blue));
        _model = new FragmentTestModel(_grid);
        // Slot 1 is deliberately empty, so slot numbers and fragment order differ: slot 0 covers
        // cells 0 and 1, slot 2 cells 2 and 3, slot 3 cells 4 and 5.
        _set = _model.Build(fromFile: true, new[] { 0, 1 }, null, new[] { 2, 3 }, new[] { 4, 5 });
    }

    public void Dispose()
    {
        World.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// The mesh is turned about the X axis only, so neighbouring cells of the row stay one world
    /// unit apart and reaches can be counted in cells.
    /// </summary>
    Vector3 Cell(int x) => _model.CellInWorld(x, 0, 0);

    /// <summary>
    /// Read afresh from the grid on each use, so it shows the state after the latest removal.
    /// </summary>
    bool[] Active => _grid.Blocks.Select(b => b.active).ToArray();

    [Fact]
    public void A_hit_takes_the_found_fragments_whole_and_keeps_their_colours()
    {
        var before = _grid.Blocks.Select(b => b.color).ToArray();
        var taken = new List<VoxelFragment>();

        // The -1 ends the list: slot 3 stands after it and keeps cells 4 and 5, although a reach
        // of 10 would cover it.
        int count = FragmentRemoval.RemoveFound(_model.Grid, _set.fragmentsT, new[] { 2, 0, -1, 3 }, Cell(2), 10, taken.Add);

        Assert.Equal(2, count);
        Assert.Equal(new[] { false, false, false, false, true, true }, Active);
        Assert.Equal(before, _grid.Blocks.Select(b => b.color));
        // The callback follows the order of the found indices, not slot order.
        Assert.Equal(new[] { _set.fragmentsT[2], _set.fragmentsT[0] }, taken.Select(f => f.transform));
        // The job search leaves the fragment objects hidden in place.
        Assert.All(new[] { 0, 2 }, i => Assert.False(_set.fragmentsT[i]!.gameObject.activeSelf));
    }

    [Fact]
    public void A_found_fragment_out_of_reach_is_passed_over()
    {
        // Fragment 3 sits at cell 4, three units from the hit; fragment 0 at cell 0, one unit away.
        int count = FragmentRemoval.RemoveFound(_model.Grid, _set.fragmentsT, new[] { 0, 3 }, Cell(1), 2.5f);

        Assert.Equal(1, count);
        Assert.Equal(new[] { false, false, true, true, true, true }, Active);
    }

    [Fact]
    public void The_reach_is_inclusive()
    {
        // Slot 3 sits at cell 4, exactly 2 units from the hit at cell 2.
        Assert.Equal(1, FragmentRemoval.RemoveFound(_model.Grid, _set.fragmentsT, new[] { 3 }, Cell(2), 2));
    }

    [Fact]
    public void Indices_past_the_slots_end_the_walk_and_empty_slots_are_skipped()
    {
        // Slot 1 is empty and passed over; 4 equals the slot count and stops the walk, so slot 0
        // is not reached even though it lies right at the hit.
        int count = FragmentRemoval.RemoveFound(_model.Grid, _set.fragmentsT, new[] { 1, 4, 0 }, Cell(0), 10);

        Assert.Equal(0, count);
        Assert.All(Active, Assert.True);
    }

    [Fact]
    public void The_search_and_the_removal_together_take_the_nearest_fragments_within_reach()
    {
        // Distances from cell 5 are 1 for slot 3, 3 for slot 2 and 5 for slot 0, so a count of 2
        // leaves slot 0 out.
        using var builder = new FragmentBuilder(_set.fragmentsT, 2, Cell(5));
        var found = builder.GetFragments();

        FragmentRemoval.RemoveFound(_model.Grid, _set.fragmentsT, found, Cell(5), 10);

        Assert.Equal(new[] { 3, 2 }, found);
        Assert.Equal(new[] { true, true, false, false, false, false }, Active);
    }

    [Fact]
    public void The_direct_search_shows_and_drops_the_nearest_hidden_fragments_up_to_the_budget()
    {
        // Budget and result count cells, whereas `RemoveFound` returns fragments. Slot 3 brings
        // the total to 2, still under 3, so slot 2 is taken whole as well and the total ends at 4.
        int removed = FragmentRemoval.RemoveNearestHidden(_model.Grid, _set.fragmentsT, Cell(4), 10, 3);

        // Two fragments of two cells reach a budget of 3.
        Assert.Equal(4, removed);
        Assert.Equal(new[] { true, true, false, false, false, false }, Active);
        foreach (int slot in new[] { 2, 3 })
        {
            Assert.True(_set.fragmentsT[slot]!.gameObject.activeSelf);
            // Dropped fragments are detached from the model, unlike those taken by `RemoveFound`,
            // which stay hidden in place.
            Assert.Null(_set.fragmentsT[slot]!.parent);
        }
        Assert.False(_set.fragmentsT[0]!.gameObject.activeSelf);

        // Shown fragments are gone for it: the next hit takes the last one.
        Assert.Equal(2, FragmentRemoval.RemoveNearestHidden(_model.Grid, _set.fragmentsT, Cell(4), 10, 30));
        Assert.All(Active, Assert.False);
    }

    [Fact]
    public void The_direct_search_stops_at_the_first_fragment_out_of_reach()
    {
        // The hit is 50 units off the row and the reach is 10, so even the nearest fragment is too
        // far and the unused budget changes nothing.
        Assert.Equal(0, FragmentRemoval.RemoveNearestHidden(_model.Grid, _set.fragmentsT, Cell(5) + new Vector3(0, 50, 0), 10, 30));
        Assert.All(Active, Assert.True);
    }
}
