/*
 * Checks how SphereFragmentCut splits a voxel grid into fragments: GetNext picks a seed cell, a
 * sphere of random radius takes the solid cells around it, and this repeats until no solid cell is
 * left. Cut returns one array of cell indices per fragment, or null when its runaway guard trips.
 * The radii come from the shared Rand unless a radius function is passed, so a test that needs
 * repeatable cuts has to seed Rand right before each one. PlainCut is a slow reference version
 * built on the same GetNext.
 */
using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Fragments;

public sealed class SphereFragmentCutTests : IDisposable
{
    readonly QuietLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // Rand is shared, so a varying seed is put back to keep later tests from running on the
        // fixed one set here.
        Rand.Seed(Environment.TickCount);
    }

    public static TheoryData<string> Shapes => new() { "solid", "sphere", "noise", "hollow", "flat" };

    /// <summary>
    /// "hollow" keeps only the outer layer of cells and "flat" has three cells with gaps between
    /// them. A name not listed falls through to "flat".
    /// </summary>
    static VoxelData Shape(string name) => name switch
    {
        "solid" => TestGrids.Solid(9),
        "sphere" => TestGrids.Sphere(12),
        "noise" => TestGrids.Noise(10, seed: 3),
        "hollow" => TestGrids.Where(10, (x, y, z) => x is 0 or 9 || y is 0 or 9 || z is 0 or 9),
        _ => TestGrids.Cells(new Int3(7, 1, 1), (0, 0, 0, TestGrids.Red), (3, 0, 0, TestGrids.Red), (6, 0, 0, TestGrids.Blue)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_solid_cell_lands_in_exactly_one_fragment_and_empty_cells_in_none(string shape)
    {
        var grid = Shape(shape);
        Rand.Seed(11);

        var fragments = SphereFragmentCut.Cut(grid, 2, 5)!;

        var all = fragments.SelectMany(f => f).ToList();
        // Equal counts rule out a cell in two fragments; the comparison with the solid cells below
        // rules out missing cells and empty ones.
        Assert.Equal(all.Count, all.Distinct().Count());
        var solid = Enumerable.Range(0, grid.Blocks.Length).Where(i => grid.Blocks[i].active);
        Assert.Equal(solid, all.Order());
        Assert.All(fragments, f => Assert.NotEmpty(f));
    }

    [Fact]
    public void The_same_seed_cuts_the_same_fragments_and_another_seed_other_ones()
    {
        var grid = TestGrids.Sphere(12);

        Rand.Seed(5);
        var first = SphereFragmentCut.Cut(grid, 2, 5)!;
        // Without seeding again, the second cut would go on from where the first left the random
        // sequence and draw other radii.
        Rand.Seed(5);
        var again = SphereFragmentCut.Cut(grid, 2, 5)!;
        Rand.Seed(6);
        var other = SphereFragmentCut.Cut(grid, 2, 5)!;

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_cut_leaves_the_model_grid_alone()
    {
        var grid = TestGrids.Noise(8);
        // A deep copy is needed here, as a shared block array would change along with the grid and
        // hide the damage.
        var before = grid.DeepCopy();
        SphereFragmentCut.Cut(grid, 2, 5);
        Assert.Equal(before.Blocks, grid.Blocks);
    }

    /// <summary>
    /// The rows cover a usual range, radii around one cell, a fixed radius, and one of 100 that is
    /// far larger than any of the grids.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(3f, 3f)]
    [InlineData(100f, 100f)]
    public void The_cut_is_the_plain_one_of_a_sphere_per_seed_scanning_the_whole_grid(float min, float max)
    {
        foreach (var grid in new[] { TestGrids.Noise(11, seed: 8), TestGrids.Sphere(13), TestGrids.Solid(6) })
        {
            Rand.Seed(21);
            var fast = SphereFragmentCut.Cut(grid, min, max)!;
            // The same seed gives both cuts the same radii only while each draws exactly one per
            // fragment, in the same order. The comparison also covers the order of fragments and
            // of the cells inside them.
            Rand.Seed(21);
            var plain = PlainCut(grid, min, max);
            Assert.Equal(plain, fast);
        }
    }

    [Fact]
    public void Each_fragment_lies_within_its_radius_of_its_seed()
    {
        var grid = TestGrids.Solid(10);
        var radii = new List<float>();
        var random = new Random(4);

        var fragments = SphereFragmentCut.Cut(grid, 2, 5, (lo, hi) =>
        {
            float r = lo + (hi - lo) * random.NextSingle();
            radii.Add(r);
            return r;
        })!;

        // One radius is drawn per fragment, which is what lets radii[f] be paired with
        // fragments[f] below.
        Assert.Equal(fragments.Count, radii.Count);
        Assert.Equal(0, fragments[0][0]);   // every cell solid: the first seed is (0, 0, 0)
        for (int f = 0; f < fragments.Count; f++)
        {
            var cells = fragments[f].Select(i => VoxelIndex.To3D(i, 10, 10)).ToArray();
            // The seed is the fragment's own cell that every other one lies within reach of.
            Assert.Contains(cells, seed => cells.All(c => Vector3.DistanceSquared(c, seed) <= radii[f] * radii[f]));
            // Cell indices within a fragment come in ascending order.
            Assert.Equal(fragments[f].Order(), fragments[f]);
        }
    }

    /// <summary>
    /// Each row gives cells a, b and the expected seed, with a first in the scan. In the third, b
    /// (6, 0, 1) replaces a (4, 2, 0) because its y is lower, though x and z are higher. In the
    /// second, b (3, 1, 0) is lower than (0, 0, 0) on no axis, so a stays.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0, 1, 0, 0, 1, 0)]
    [InlineData(0, 0, 0, 3, 1, 0, 0, 0, 0)]
    [InlineData(4, 2, 0, 6, 0, 1, 6, 0, 1)]
    [InlineData(2, 0, 1, 1, 1, 1, 1, 1, 1)]
    public void The_next_seed_is_the_last_solid_cell_lower_than_the_one_before_on_some_axis(
        int ax, int ay, int az, int bx, int by, int bz, int ex, int ey, int ez)
    {
        var size = new Int3(10, 3, 3);
        var grid = TestGrids.Cells(size, (ax, ay, az, TestGrids.Red), (bx, by, bz, TestGrids.Red));
        Assert.Equal(VoxelIndex.To1D(ex, ey, ez, size), SphereFragmentCut.GetNext(grid));
    }

    [Fact]
    public void A_grid_without_solid_cells_has_no_seed_and_no_fragments()
    {
        var grid = TestGrids.Empty(4, 4, 4);
        Assert.Equal(-1, SphereFragmentCut.GetNext(grid));
        // No seed gives an empty list; null is kept for the runaway guard.
        Assert.Empty(SphereFragmentCut.Cut(grid, 2, 5)!);
        Assert.Empty(_log.Capture.Entries);
    }

    [Fact]
    public void Single_cell_fragments_of_a_full_grid_trip_the_runaway_guard()
    {
        // A radius of 0.5 reaches no neighbour, so each of the 27 cells would become its own
        // fragment.
        var cut = SphereFragmentCut.Cut(TestGrids.Solid(3), 0.5f, 0.5f);

        Assert.Null(cut);
        Assert.Equal(SphereFragmentCut.RUNAWAY_ERROR, Assert.Single(_log.Capture.Errors));
    }

    [Fact]
    public void A_NaN_radius_still_ends_the_cut()
    {
        var grid = TestGrids.Cells(new Int3(3, 1, 1), (0, 0, 0, TestGrids.Red), (2, 0, 0, TestGrids.Red));
        // Ordered comparisons with NaN are false, so a distance test can't be relied on to take
        // even the seed. The seed has to be taken regardless, or it would be found again without
        // end.
        var cut = SphereFragmentCut.Cut(grid, float.NaN, float.NaN)!;
        Assert.Equal(new[] { new[] { 0 }, new[] { 2 } }, cut);
    }

    /// <summary>The cut as stated: a seed from a full scan, then every solid cell of the grid tested.</summary>
    static List<int[]> PlainCut(VoxelData model, float min, float max)
    {
        // The loop clears cells as it goes, so it works on a copy and leaves the caller's grid
        // whole for the other cut.
        var grid = model.DeepCopy();
        var fragments = new List<int[]>();
        // This ends because each sphere clears at least its own seed; there is no runaway guard
        // here.
        for (int seed = SphereFragmentCut.GetNext(grid); seed >= 0; seed = SphereFragmentCut.GetNext(grid))
        {
            var sphere = new SimpleSphere(VoxelIndex.To3D(seed, grid.Size.x, grid.Size.y), Rand.Range(min, max));
            var cells = new List<int>();
            for (int i = 0; i < grid.Blocks.Length; i++)
            {
                if (!grid.Blocks[i].active || !sphere.IsInsideSphere(VoxelIndex.To3D(i, grid.Size.x, grid.Size.y))) continue;
                cells.Add(i);
                // Clearing the cell keeps later spheres from taking it and moves GetNext on to
                // another seed.
                grid.Blocks[i] = Voxel.Empty;
            }
            fragments.Add(cells.ToArray());
        }
        return fragments;
    }
}
