/*
 * Checks PackedGrid, GridCells and VoxelPalette against plain VoxelData arrays whose contents the
 * tests know cell by cell. RandomGrid and LayeredColors build the input from fixed seeds, so a
 * failing case repeats exactly. The packed form is then compared through DifferenceFrom, where
 * null means no difference, or through counts taken by brute force in AssertCounts. The write
 * tests go through GridCells, which swaps in a copy of its packed grid when a lease is held, or
 * straight to PackedGrid, which throws instead. The spread-packing test also changes the static
 * Jobs settings and must put them back.
 */
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

/// <summary>
/// The packed grid and its palette against cell-by-cell counts, and the write path: leases, copies on
/// write and the wider index forms.
/// </summary>
public sealed class PackedGridTests
{
    static readonly Color[] ThreeColors = { TestGrids.Red, TestGrids.Blue, new(0.2f, 0.6f, 0.2f, 1) };

    /// <summary>Cells solid with probability <paramref name="density"/>, in three colours.</summary>
    internal static VoxelData RandomGrid(Int3 size, double density, int seed)
    {
        // A draw is made for each cell and a second one only for solid cells, so density and seed
        // together fix the whole grid. NextDouble stays below 1, so density 1.0 fills each cell
        // and 0.0 fills none.
        var random = new Random(seed);
        var grid = TestGrids.Empty(size.x, size.y, size.z);
        for (int i = 0; i < grid.Blocks.Length; i++)
            if (random.NextDouble() < density) grid.Blocks[i] = new Voxel { color = ThreeColors[random.Next(3)], active = true };
        return grid;
    }

    /// <summary>
    /// Sizes of 65, 66, 70 and 130 push rows past 64 cells on each axis in turn, and the single
    /// cell and the empty grid are the smallest cases for the face count and the box.
    /// </summary>
    public static TheoryData<int, int, int, double> Grids => new()
    {
        { 1, 1, 1, 1.0 },
        { 1, 1, 1, 0.0 },
        { 7, 5, 3, 0.5 },
        { 70, 3, 5, 0.5 },
        { 5, 70, 3, 0.5 },
        { 3, 5, 70, 0.5 },
        { 130, 2, 2, 0.9 },
        { 9, 9, 9, 1.0 },
        { 20, 20, 20, 0.02 },
        { 66, 65, 64, 0.3 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Face_count_and_solid_box_match_a_count_cell_by_cell_before_and_after_writes(int x, int y, int z, double density)
    {
        var size = new Int3(x, y, z);
        var grid = RandomGrid(size, density, x + 31 * y + 961 * z);
        var cells = new GridCells(grid);
        AssertCounts(cells, "packed");

        // Writes flip bits in the rows of all three axes; the counts must follow them.
        var random = new Random(7);
        // Cells are drawn with replacement, so a write may repaint a solid cell, clear an empty
        // one or undo an earlier write. In the 1×1×1 grids the fifty writes all hit cell 0.
        for (int write = 0; write < 50; write++)
        {
            int cell = random.Next(grid.Blocks.Length);
            if (random.Next(2) == 0) cells.Set(cell, new Voxel { color = ThreeColors[random.Next(3)], active = true });
            else cells.Deactivate(cell);
        }
        AssertCounts(cells, "written");
    }

    static void AssertCounts(GridCells cells, string when)
    {
        var grid = cells.Data;
        var size = grid.Size;
        long faces = 0;
        // The box starts inside out: the first solid cell pulls both corners onto itself, and
        // max.x stays −1 when there is none, which is how emptiness is told below.
        Int3 min = new(int.MaxValue, int.MaxValue, int.MaxValue), max = new(-1, -1, -1);
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            if (!grid.Blocks[i].active) continue;
            var c = VoxelIndex.To3DInt(i, size);
            foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
            {
                int nx = c.x + dx, ny = c.y + dy, nz = c.z + dz;
                bool inside = nx >= 0 && ny >= 0 && nz >= 0 && nx < size.x && ny < size.y && nz < size.z;
                // A face is a solid cell's side that meets air or the edge of the grid. The bounds
                // test comes first because To1D would turn an outside coordinate into a wrong or
                // invalid index. A lone cell counts 6, the solid 9×9×9 grid 6 · 81 = 486.
                if (!inside || !grid.Blocks[VoxelIndex.To1D(nx, ny, nz, size)].active) faces++;
            }
            min = new Int3(Math.Min(min.x, c.x), Math.Min(min.y, c.y), Math.Min(min.z, c.z));
            max = new Int3(Math.Max(max.x, c.x), Math.Max(max.y, c.y), Math.Max(max.z, c.z));
        }

        var packed = cells.Packed;
        Assert.True(faces == packed.FaceCount(), $"{when}: {faces} faces, counted {packed.FaceCount()}");
        bool any = packed.SolidBox(out var boxMin, out var boxMax);
        Assert.Equal(max.x >= 0, any);
        // The corners are compared only when something is solid; for an empty grid the expected
        // ones are still the starting values.
        if (any) Assert.Equal((min, max), (boxMin, boxMax));
        Assert.Null(packed.DifferenceFrom(grid));
    }

    // Layers coloured from the top down in one half and from the bottom up in the other, so the shares of
    // a spread pack meet the colours in other orders; with many colours the joined palette, or a share's
    // own, outgrows a byte.
    static VoxelData LayeredColors(int colors)
    {
        // Only the solidity of the random grid is kept, since each solid cell is recoloured below.
        // With 12 colours, layer 0 gets k = 0 to 2 in the half with x < 24 and 63 · 12 / 64 = 11,
        // so 11 to 13, in the other; layer 63 has them the other way round.
        var grid = RandomGrid(new Int3(48, 40, 64), 0.6, seed: colors);
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            if (!grid.Blocks[i].active) continue;
            int z = i / (48 * 40);
            // Past a thousand colours every share meets them all, so each one's own palette overflows.
            int k = colors >= 1000 ? i % colors : (i % 48 < 24 ? z : 63 - z) * colors / 64 + i % 3;
            // The low byte of k goes to red and the rest to green, so different k give different
            // colours: 691 = 2 · 256 + 179 becomes red 179/255, green 2/255.
            grid.Blocks[i].color = new Color((k & 255) / 255f, (k >> 8) / 255f, 0.5f, 1);
        }
        return grid;
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(8, 12)]
    [InlineData(8, 700)]
    [InlineData(8, 2000)]
    public void A_grid_packed_on_the_workers_equals_one_packed_in_one_go_on_every_cell_with_a_face(int workers, int colors)
    {
        // Jobs holds static settings, so the reset in the finally block keeps this worker limit
        // from leaking into later tests even when an assertion throws.
        Jobs.Reset();
        Jobs.WorkerLimit = workers;
        try
        {
            var cells = LayeredColors(colors);
            var spread = PackedGrid.PackForMeshingSpread(cells);
            var whole = PackedGrid.Pack(cells);

            Assert.Equal(whole.SolidCount, spread.SolidCount);
            for (int axis = 0; axis < 3; axis++) Assert.True(whole.Rows(axis).SequenceEqual(spread.Rows(axis)), $"rows of axis {axis}");
            // The two palettes may number their colours differently, so colours are compared
            // rather than indices. The flag must still agree, because it says whether equal
            // indices alone settle a merge.
            Assert.Equal(whole.Palette.IndicesDecide, spread.Palette.IndicesDecide);
            var size = cells.Size;
            for (int cell = 0; cell < cells.Blocks.Length; cell++)
            {
                // Colours of buried cells are left out: the spread pack is held to the right
                // colour only where a face can show it.
                if (!HasFace(whole, cell, size)) continue;
                Assert.Equal(whole.ColorOf(cell), spread.ColorOf(cell));
            }
            spread.Recycle();
        }
        finally
        {
            Jobs.Reset();
        }
    }

    static bool HasFace(PackedGrid grid, int cell, Int3 size)
    {
        var (x, y, z) = grid.Coordinates(cell);
        if (!grid.IsSolid(x, y, z)) return false;
        // The edge tests must stay ahead of the neighbour reads: they short-circuit, so IsSolid is
        // never asked about a coordinate outside the grid. In a solid 3×3×3 grid 26 cells pass
        // here and the centre one does not.
        return x == 0 || y == 0 || z == 0 || x == size.x - 1 || y == size.y - 1 || z == size.z - 1
            || !grid.IsSolid(x - 1, y, z) || !grid.IsSolid(x + 1, y, z) || !grid.IsSolid(x, y - 1, z)
            || !grid.IsSolid(x, y + 1, z) || !grid.IsSolid(x, y, z - 1) || !grid.IsSolid(x, y, z + 1);
    }

    /// <summary>
    /// Leases are counted, not flagged: after two Lease calls one EndLease still leaves the grid
    /// closed, for clearing a cell as well as for filling one.
    /// </summary>
    [Fact]
    public void A_leased_grid_refuses_writes_until_its_last_lease_ends()
    {
        var grid = PackedGrid.Pack(TestGrids.Sphere(5));
        grid.Lease();
        grid.Lease();
        Assert.Throws<InvalidOperationException>(() => grid.Set(0, true, TestGrids.Blue));
        grid.EndLease();
        Assert.Throws<InvalidOperationException>(() => grid.Set(0, false, default));

        grid.EndLease();
        grid.Set(0, true, TestGrids.Blue);
        Assert.True(grid.IsSolid(0));
        Assert.Equal(TestGrids.Blue, grid.ColorOf(0));
    }

    [Fact]
    public void Writes_while_a_job_holds_the_grid_go_to_a_copy_and_the_held_grid_stays_as_the_job_found_it()
    {
        // Rows are 70 cells long, so cell 69, cleared below, is the last of the first row and lies
        // beyond its first 64 cells.
        var cells = new GridCells(RandomGrid(new Int3(70, 6, 5), 0.6, 3));
        var firstJob = cells.Packed;
        firstJob.Lease();
        // The snapshot has to be a deep copy taken before the first write, because cells.Data
        // follows the writes and would no longer show what the job was given.
        var asFirstJobFoundIt = cells.Data.DeepCopy();

        cells.Set(0, new Voxel { color = TestGrids.Red, active = true });
        cells.Deactivate(69);
        // Cell 0 was made solid two writes earlier, so FindIndex returns 0 and Paint has a solid
        // cell to recolour.
        cells.Paint(Array.FindIndex(cells.Data.Blocks, b => b.active), new Color(0.9f, 0.9f, 0.1f, 1));
        Assert.NotSame(firstJob, cells.Packed);
        var copy = cells.Packed;
        // The copy is nobody's but the cells': further writes stay on it.
        cells.Set(1, new Voxel { color = TestGrids.Blue, active = true });
        Assert.Same(copy, cells.Packed);

        // A second job takes the copy; the next write makes a copy of the copy.
        copy.Lease();
        var asSecondJobFoundIt = cells.Data.DeepCopy();
        cells.Set(2, Voxel.Empty);
        Assert.NotSame(copy, cells.Packed);

        // Three packed grids now exist: the first job's, the second job's and the cells' own. Each
        // must match the cells as they stood when it was last current, and only the newest is free
        // of a lease.
        Assert.Null(firstJob.DifferenceFrom(asFirstJobFoundIt));
        Assert.Null(copy.DifferenceFrom(asSecondJobFoundIt));
        Assert.Null(cells.Packed.DifferenceFrom(cells.Data));
        Assert.Equal(cells.Data.Blocks.Count(b => b.active), cells.SolidCount);
        Assert.False(cells.Packed.Leased);
    }

    [Fact]
    public void A_clone_is_equal_and_independent()
    {
        var cells = RandomGrid(new Int3(9, 70, 4), 0.5, 5);
        var grid = PackedGrid.Pack(cells);
        var clone = grid.Clone();
        Assert.Null(clone.DifferenceFrom(cells));

        int solid = Array.FindIndex(cells.Blocks, b => b.active);
        // One write clears a bit and the other brings in a colour the source palette lacks, so
        // bits, indices or a palette shared between clone and source would show up as a difference
        // in the source.
        clone.Set(solid, false, default);
        clone.Set(solid + 1, true, new Color(0.3f, 0.3f, 0.3f, 1));
        Assert.Null(grid.DifferenceFrom(cells));
        Assert.NotNull(clone.DifferenceFrom(cells));
    }

    /// <summary>
    /// The palette holds one entry more than there are colours. So 255 colours make 256 entries,
    /// indices 0 to 255, which fit a byte, and 256 colours need two bytes; likewise 65,535 colours
    /// just fit two bytes and 65,536 need four.
    /// </summary>
    public static TheoryData<int, bool, int> Widenings => new()
    {
        // distinct colours, written cell by cell (or packed at once), bytes per index
        { 255, true, 1 },
        { 256, true, 2 },
        { 65_535, true, 2 },
        { 65_536, true, 4 },
        { 255, false, 1 },
        { 256, false, 2 },
        { 65_535, false, 2 },
        { 65_536, false, 4 },
    };

    [Theory]
    [MemberData(nameof(Widenings))]
    public void Widening_past_255_and_65535_colours_keeps_every_colour(int colors, bool cellByCell, int width)
    {
        // 73,728 cells; cell i takes colour i mod colors, written in a shuffled order.
        var size = new Int3(64, 32, 36);
        var grid = TestGrids.Empty(size.x, size.y, size.z);
        for (int i = 0; i < grid.Blocks.Length; i++) grid.Blocks[i] = new Voxel { color = ColorNumber(i % colors), active = true };

        PackedGrid packed;
        if (cellByCell)
        {
            packed = PackedGrid.Empty(size);
            var order = Enumerable.Range(0, grid.Blocks.Length).ToArray();
            // Shuffling scatters the written cells over the grid by the time the index form
            // widens, so indices stored earlier have to survive the change wherever they lie.
            new Random(colors).Shuffle(order);
            foreach (int cell in order) packed.Set(cell, grid.Blocks[cell]);
        }
        else
        {
            packed = PackedGrid.Pack(grid);
        }

        Assert.Equal(width, packed.IndexWidth);
        // This count holds only because the grid has more cells than the largest colour count:
        // 73,728 against 65,536, so each colour number occurs at least once.
        Assert.Equal(colors + 1, packed.Palette.Count);
        Assert.Null(packed.DifferenceFrom(grid));
    }

    /// <summary>
    /// Spreads k over three channels a byte at a time: 65,535 gives 255, 255, 0 and 65,536 gives 0,
    /// 0, 1, each over 255. Neighbouring steps differ by about 0.004, far outside the merge
    /// tolerance.
    /// </summary>
    static Color ColorNumber(int k) => new((k & 255) / 255f, ((k >> 8) & 255) / 255f, (k >> 16) / 255f, 1);

    /// <summary>
    /// Two colours merge when their squared distance is below 1e-10: a nudge of 9e-6 gives 8.1e-11
    /// and merges, 1.1e-5 gives 1.21e-10 and does not. A NaN colour does not merge even with
    /// itself, so its index cannot decide alone. Zero and minus zero take separate entries yet
    /// merge.
    /// </summary>
    public static TheoryData<string, float[], bool> Palettes => new()
    {
        // name, colours as r, g, b, a in fours, whether equal indices alone decide a merge
        { "distinct colours", new[] { 1f, 0, 0, 1, 0, 0, 1, 1, 0.2f, 0.6f, 0.2f, 1 }, true },
        { "one colour twice", new[] { 0.5f, 0.25f, 0.75f, 1, 0.5f, 0.25f, 0.75f, 1 }, true },
        { "colours just inside the tolerance", new[] { 0.5f, 0.25f, 0.75f, 1, 0.5f + 9e-6f, 0.25f, 0.75f, 1 }, false },
        { "colours just outside the tolerance", new[] { 0.5f, 0.25f, 0.75f, 1, 0.5f + 1.1e-5f, 0.25f, 0.75f, 1 }, true },
        { "alpha just inside the tolerance", new[] { 0.5f, 0.25f, 0.75f, 1, 0.5f, 0.25f, 0.75f, 1 - 6e-6f }, false },
        { "a NaN colour", new[] { 1f, 0, 0, 1, float.NaN, 0, 0, 1 }, false },
        { "a NaN colour alone", new[] { 0f, float.NaN, 0, 1 }, false },
        { "zero and minus zero", new[] { 0f, 0, 0, 1, -0f, 0, 0, 1 }, false },
        { "minus zero alone", new[] { -0f, 0.5f, -0f, 1 }, true },
    };

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Equal_indices_decide_merges_only_while_no_two_entries_merge_and_each_merges_with_itself(string name, float[] channels, bool decide)
    {
        var palette = new VoxelPalette();
        for (int k = 0; k < channels.Length; k += 4)
            palette.IndexOf(new Color(channels[k], channels[k + 1], channels[k + 2], channels[k + 3]));

        Assert.True(decide == palette.IndicesDecide, name);
        // Whatever the flag says must be what the tolerance rule says of every pair of entries.
        bool byColours = true;
        // Entry 0 is skipped, as the colours added above start at index 1. Pairs are tried in both
        // orders and with themselves; one pair whose Merge disagrees with i == j is enough to turn
        // the flag off.
        for (int i = 1; i < palette.Count; i++)
            for (int j = 1; j < palette.Count; j++)
                byColours &= palette.Merge(i, j) == (i == j);
        Assert.Equal(byColours, palette.IndicesDecide);
    }
}
