/*
 * Checks the collapse step, which finds voxels cut loose from a model, detaches them as chunks and
 * keeps the largest piece. CollapseTestModel holds the flags the step reads and records the chunks
 * and rebuilds it asks for. Jobs normally run when first checked, so one Step call both starts a
 * search and applies it; StartWithoutApplying plants a running search instead, so that a test can
 * change the grid before the result is used. The grids are small enough to work out by hand which
 * cells should stay.
 */
using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Collapse;

/// <summary>A stand-in voxel model for the collapse step: its state, and what the step asked of it.</summary>
sealed class CollapseTestModel : ICollapseHost
{
    /// <summary>
    /// The tests hold on to the VoxelData passed in and cut or read it directly, so they count on
    /// GridCells working on that same grid.
    /// </summary>
    public CollapseTestModel(VoxelData grid) => Grid = new GridCells(grid);

    public bool Collapse { get; set; } = true;
    public bool NeedsCollapsing { get; set; }
    public bool ActiveCollapsing { get; set; }
    public CollapseBuilder? CurrentCollapse { get; set; }
    public int DestructionCount { get; set; }
    public bool DebugCollapse { get; set; }
    public GridCells Grid { get; }

    public readonly List<CollapsePiece> Chunks = new();
    public int Rebuilds;

    public void DetachCollapsedPiece(CollapsePiece piece) => Chunks.Add(piece);

    /// <summary>
    /// Only counts the request. The tests use the count to tell an applied search, which adds one,
    /// from a search that was dropped or found an empty grid.
    /// </summary>
    public void RestartRebuild() => Rebuilds++;

    public void Step() => CollapseStep.Run(this);
}

public sealed class CollapseStepTests : IDisposable
{
    readonly QuietLog _log = new();
    /// <summary>
    /// Native buffers alive before the test makes any; a count above this at the end would mean
    /// that the search left one undisposed.
    /// </summary>
    readonly int _liveBuffers;

    public CollapseStepTests()
    {
        Jobs.Reset();
        // The job runs inside the first check for completion, which makes the timing repeatable.
        // The threaded test overrides this, and Dispose resets it.
        Jobs.Mode = JobMode.RunAtFirstCheck;
        _liveBuffers = NativeAllocations.LiveCount;
    }

    public void Dispose()
    {
        Jobs.Reset();
        _log.Dispose();
    }

    static readonly Int3 LSize = new(5, 1, 4);

    /// <summary>
    /// An L lying in the x-z plane: an upright bar at x = 0 (z 0 to 3) and a foot along z = 0 (x 1 to 4).
    /// Every cell has its own colour, so a chunk's colours show where they came from.
    /// </summary>
    static VoxelData LShape()
    {
        var cells = new List<(int, int, int, Color)>();
        for (int z = 0; z < 4; z++) cells.Add((0, 0, z, ColourOf(0, z)));
        // Starts at x = 1 because the bar has already placed (0, 0), which makes 4 + 4 = 8 cells.
        for (int x = 1; x < 5; x++) cells.Add((x, 0, 0, ColourOf(x, 0)));
        return TestGrids.Cells(LSize, cells.ToArray());
    }

    /// <summary>
    /// Red depends on x and green on z: (3, 0) gives 130, 20, 200. The largest values are 170, so
    /// no channel overflows and no two cells share a colour.
    /// </summary>
    static Color ColourOf(int x, int z) => new((10 + 40 * x) / 255f, (20 + 50 * z) / 255f, 200 / 255f, 1);

    static int Cell(int x, int z) => VoxelIndex.To1D(x, 0, z, LSize);

    static void Cut(VoxelData grid, params int[] cells)
    {
        // Writes to the blocks without telling the model, so no search is requested and no rebuild
        // counted; a test that wants a search sets NeedsCollapsing or plants one.
        foreach (int cell in cells) grid.Blocks[cell] = Voxel.Empty;
    }

    [Fact]
    public void An_L_cut_in_two_keeps_the_larger_piece_and_drops_the_other_as_one_chunk()
    {
        var grid = LShape();
        Cut(grid, Cell(2, 0));   // the foot loses its middle: (1, 0) stays with the bar, (3..4, 0) come loose
        var model = new CollapseTestModel(grid) { NeedsCollapsing = true };

        model.Step();

        var chunk = Assert.Single(model.Chunks);
        // Positions in a chunk are the cells' coordinates in the model's grid, not offsets from
        // the chunk's own corner.
        Assert.Equal(new[] { new Vector3(3, 0, 0), new Vector3(4, 0, 0) }, chunk.voxels.Select(v => v.Position));
        Assert.Equal(new[] { ColourOf(3, 0), ColourOf(4, 0) }.Select(ChunkVoxels.To255), chunk.voxels.Select(v => v.Color));
        Assert.All(chunk.voxels, v => Assert.Equal(Vector3.Zero, v.GlobalPosition));
        // The chunk's cells are gone from the model, the kept piece is untouched.
        Assert.All(chunk.cells, c => Assert.Equal(Voxel.Empty, grid.Blocks[c]));
        var kept = new[] { Cell(0, 0), Cell(0, 1), Cell(0, 2), Cell(0, 3), Cell(1, 0) };
        Assert.All(kept, c => Assert.True(grid.Blocks[c].active));
        // Of the 8 cells one was cut and two fell, which leaves 5. The count catches a stray cell
        // that the list of kept ones would miss.
        Assert.Equal(kept.Length, VoxelIndex.GetVoxelCount(grid));
        Assert.Equal(1, model.Rebuilds);
        Assert.False(model.ActiveCollapsing);
        Assert.False(model.NeedsCollapsing);
        Assert.True(model.CurrentCollapse!.IsDisposed);
        Assert.Equal(_liveBuffers, NativeAllocations.LiveCount);
    }

    [Fact]
    public void Cells_removed_while_the_search_runs_do_not_come_back_as_debris()
    {
        var grid = LShape();
        Cut(grid, Cell(1, 0));
        // The request is already set, so the destruction count of 1 is the only thing that holds
        // the search back.
        var model = new CollapseTestModel(grid) { NeedsCollapsing = true, DestructionCount = 1 };
        model.Step();   // a destruction is under way: no search yet
        Assert.Null(model.CurrentCollapse);

        model.DestructionCount = 0;
        StartWithoutApplying(model);
        // A hit lands while the search runs: it takes (4, 0) off the loose foot and (0, 3) off the bar.
        Cut(grid, Cell(4, 0), Cell(0, 3));
        model.Step();

        var chunk = Assert.Single(model.Chunks);
        Assert.Equal(new[] { Cell(2, 0), Cell(3, 0) }, chunk.cells);
        Assert.Equal(new[] { ColourOf(2, 0), ColourOf(3, 0) }.Select(ChunkVoxels.To255), chunk.voxels.Select(v => v.Color));
        Assert.False(grid.Blocks[Cell(4, 0)].active);
        Assert.False(grid.Blocks[Cell(0, 3)].active);
        // The bar lost (0, 3) to the hit and keeps three cells; the foot's (2, 0) and (3, 0) left
        // as the chunk.
        Assert.Equal(3, VoxelIndex.GetVoxelCount(grid));
    }

    [Fact]
    public void The_piece_that_stays_is_the_largest_as_the_grid_is_now()
    {
        var grid = LShape();
        Cut(grid, Cell(1, 0));   // bar of 4, foot of 3
        var model = new CollapseTestModel(grid);
        StartWithoutApplying(model);
        // Sizes are compared when the result is applied: the bar led 4 to 3 at the start but now
        // trails 2 to 3, so the bar falls. Going by the sizes at the start would drop the foot
        // instead.
        Cut(grid, Cell(0, 2), Cell(0, 3));   // the bar is down to 2 while the search runs

        model.Step();

        var chunk = Assert.Single(model.Chunks);
        Assert.Equal(new[] { Cell(0, 0), Cell(0, 1) }, chunk.cells);
        Assert.Equal(3, VoxelIndex.GetVoxelCount(grid));
    }

    [Fact]
    public void A_loose_piece_destroyed_whole_during_the_search_makes_no_chunk()
    {
        var grid = LShape();
        Cut(grid, Cell(2, 0));
        var model = new CollapseTestModel(grid);
        StartWithoutApplying(model);
        Cut(grid, Cell(3, 0), Cell(4, 0));

        model.Step();

        Assert.Empty(model.Chunks);
        // The search was still applied, so the rebuild restarts even though no chunk came of it.
        Assert.Equal(1, model.Rebuilds);
    }

    [Fact]
    public void Of_two_equal_halves_the_one_with_the_lowest_cell_stays()
    {
        // The gap at x = 2 leaves two pieces of two cells. Size can't decide, so the piece with
        // index 0 stays and the one that begins at index 3 falls.
        var grid = TestGrids.Cells(new Int3(5, 1, 1),
            (0, 0, 0, TestGrids.Red), (1, 0, 0, TestGrids.Red), (3, 0, 0, TestGrids.Blue), (4, 0, 0, TestGrids.Blue));
        var model = new CollapseTestModel(grid) { NeedsCollapsing = true };

        model.Step();

        Assert.Equal(new[] { 3, 4 }, Assert.Single(model.Chunks).cells);
        Assert.True(grid.Blocks[0].active && grid.Blocks[1].active);
    }

    [Fact]
    public void A_model_in_one_piece_detaches_nothing_but_still_restarts_its_rebuild()
    {
        var model = new CollapseTestModel(LShape()) { NeedsCollapsing = true };

        model.Step();

        Assert.Empty(model.Chunks);
        Assert.Equal(1, model.Rebuilds);
        Assert.Equal(8, model.Grid.SolidCount);
    }

    [Fact]
    public void An_empty_grid_only_releases_the_search()
    {
        var model = new CollapseTestModel(TestGrids.Empty(3, 3, 3)) { NeedsCollapsing = true };

        model.Step();

        Assert.Empty(model.Chunks);
        // Unlike a whole model, which still gets its rebuild, an empty one asks for none, yet the
        // search must be disposed and the active flag cleared.
        Assert.Equal(0, model.Rebuilds);
        Assert.False(model.ActiveCollapsing);
        Assert.True(model.CurrentCollapse!.IsDisposed);
    }

    [Fact]
    public void With_collapse_off_no_search_ever_starts()
    {
        var model = new CollapseTestModel(LShape()) { Collapse = false, NeedsCollapsing = true };

        model.Step();
        model.Step();

        Assert.Null(model.CurrentCollapse);
        // The request is left pending rather than used up, even after two steps.
        Assert.True(model.NeedsCollapsing);
    }

    [Fact]
    public void A_search_is_polled_each_frame_and_applied_in_the_first_one_that_finds_it_done()
    {
        Jobs.Mode = JobMode.Threaded;
        var grid = LShape();
        Cut(grid, Cell(2, 0));
        var model = new CollapseTestModel(grid) { NeedsCollapsing = true };

        // A worker may need several frames, so the loop steps until a chunk appears. The limit of
        // 1000 frames, with a pause of 1 ms after each empty one, makes a search that never ends
        // fail the test instead of hanging it.
        for (int frame = 0; frame < 1000 && model.Chunks.Count == 0; frame++)
        {
            model.Step();
            if (model.Chunks.Count == 0) Thread.Sleep(1);
        }

        Assert.Single(model.Chunks);
        Assert.False(model.ActiveCollapsing);
    }

    [Fact]
    public void Requests_made_while_a_search_runs_lead_to_one_further_search()
    {
        var model = new CollapseTestModel(LShape());
        StartWithoutApplying(model);
        // The request is a flag and not a counter, so setting it twice still asks for one search.
        model.NeedsCollapsing = true;   // two destructions end while it runs
        model.NeedsCollapsing = true;

        model.Step();   // applies the running search
        Assert.Equal(1, model.Rebuilds);
        model.Step();   // starts and applies the further one
        // Nothing is pending by now, so this step must do nothing; a second queued search would
        // raise the count to 3.
        model.Step();
        Assert.Equal(2, model.Rebuilds);
    }

    [Fact]
    public void A_search_the_model_released_is_dropped_unread()
    {
        var grid = LShape();
        Cut(grid, Cell(2, 0));
        var model = new CollapseTestModel(grid);
        StartWithoutApplying(model);
        // The disposed search is still assigned and marked active. The step has to notice that it
        // is disposed, clear the flag and leave its buffers unread.
        model.CurrentCollapse!.Dispose();   // the model's job release, e.g. from a reset

        model.Step();

        Assert.Empty(model.Chunks);
        Assert.Equal(0, model.Rebuilds);
        Assert.False(model.ActiveCollapsing);
    }

    [Fact]
    public void Debug_logs_the_result_and_each_detached_piece()
    {
        var grid = LShape();
        Cut(grid, Cell(2, 0));
        var model = new CollapseTestModel(grid) { NeedsCollapsing = true, DebugCollapse = true };

        model.Step();

        // The 7 matches the eight cells of the L less the one cut, and the 2 voxels removed are
        // (3, 0) and (4, 0). The whole list is compared, so an extra message or another order
        // fails too.
        Assert.Equal(new[]
        {
            "Collapsing job finished, result/original length: 9, 7",
            "Removed 2 voxels using collapsing",
        }, _log.Capture.Infos);
    }

    /// <summary>What the step's first half does, without letting the same call apply the result.</summary>
    static void StartWithoutApplying(CollapseTestModel model)
    {
        var size = model.Grid.Size;
        model.CurrentCollapse = new CollapseBuilder(model.Grid.Data.GetVoxels(), new Vector3(size.x, size.y, size.z));
        // With a search set and marked active, the next Step goes on to apply it. NeedsCollapsing
        // is left alone, so no further search follows unless the test asks for one.
        model.ActiveCollapsing = true;
    }
}
