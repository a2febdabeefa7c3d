/*
 * Checks GreedySweep against CellByCellSweep, which serves as the reference, on grids culled by
 * MeshGrid. The same culled cells go through the reference once and through GreedySweep three
 * ways: axis by axis, all axes in one call, and in runs of up to three slices. Each pass fills its
 * own QuadList, and the lists must agree in content and order. A second test pins the colour
 * tolerance and the normal check in TempBlock equality.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public class GreedySweepTests
{
    /// <summary>
    /// A default value of this struct has a null list, so each sink is created with one; otherwise
    /// the first AddToMesh would throw.
    /// </summary>
    struct QuadList : IQuadSink
    {
        public List<MeshQuad> quads;

        public void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask) =>
            quads.Add(new MeshQuad(bottomLeft, topLeft, topRight, bottomRight, mask));
    }

    // Noise whose colours sit near the merge tolerance, so the first-cell comparison decides often.
    static VoxelData TolerantNoise(Int3 size, int seed)
    {
        var random = new Random(seed);
        var grid = TestGrids.Empty(size.x, size.y, size.z);
        // Equality is not transitive across these: 0 matches both -4e-6 and 8e-6 (squared gaps
        // 1.6e-11 and 6.4e-11, under 1e-10), but those two differ by 1.2e-5, or 1.44e-10. Which
        // cell a run is compared with therefore changes the quads.
        float[] nudges = { 0, 4e-6f, -4e-6f, 8e-6f, 1e-3f };
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            if (random.Next(5) < 2) continue;
            float r = random.Next(2) == 0 ? 0.5f : 0.25f;
            grid.Blocks[i] = new Voxel { color = new Color(r + nudges[random.Next(nudges.Length)], 0.5f, 0.5f, 1), active = true };
        }
        return grid;
    }

    /// <summary>
    /// Row lengths sit around 64 cells: 70 and 66 spill into a second word, while 64 and 128 end
    /// exactly on a word boundary.
    /// </summary>
    public static TheoryData<string, VoxelData> Grids() => new()
    {
        { "checkerboard", TestGrids.Checkerboard(7) },
        { "sphere", TestGrids.Sphere(13) },
        { "noise", TestGrids.Noise(12, seed: 9) },
        { "near-tolerance colours", TolerantNoise(new Int3(9, 7, 8), seed: 4) },
        { "rows longer than one word", TolerantNoise(new Int3(70, 3, 66), seed: 5) },
        { "rows of exactly 64 and 128", TolerantNoise(new Int3(64, 128, 2), seed: 6) },
        { "long thin grid", TolerantNoise(new Int3(1, 1, 200), seed: 7) },
        { "solid with a hole", TestGrids.Where(10, (x, y, z) => !(x is > 3 and < 7 && y > 2 && z < 8)) },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Bit_row_sweep_gives_the_cell_by_cell_quads_in_the_same_order(string grid, VoxelData data)
    {
        MeshGrid.CullVoxels(data, out var native, Allocator.Persistent, out int faces);
        var blocks = native.ToArray();
        native.Dispose();
        var size = data.Size;

        var expected = new QuadList { quads = new() };
        var mask = new TempBlock[GreedySweep.MaxMaskLength(size)];
        for (int axis = 0; axis < 3; axis++) CellByCellSweep.Axis(blocks, size, axis, mask, ref expected);

        var buffers = new SweepBuffers(size, Allocator.Persistent);
        var wholeAxes = new QuadList { quads = new() };
        for (int axis = 0; axis < 3; axis++) GreedySweep.Axis(blocks, size, axis, buffers.Scratch, ref wholeAxes);

        var allAtOnce = new QuadList { quads = new() };
        GreedySweep.AllAxes(blocks, size, buffers.Scratch, ref allAtOnce);

        var runsOfThree = new QuadList { quads = new() };
        // Slices start at -1, so an axis of n cells has n + 1 of them. For n = 7 the runs start at
        // -1, 2 and 5 and hold 3, 3 and 2 slices, 8 in all.
        for (int axis = 0; axis < 3; axis++)
            for (int slice = -1; slice < size[axis]; slice += 3)
                GreedySweep.Run(blocks, size, axis, slice, Math.Min(3, size[axis] - slice), buffers.Scratch, ref runsOfThree);

        // Without this, four empty lists would agree and prove nothing. The next check holds
        // because merging can't give more quads than faces.
        Assert.True(expected.quads.Count > 0, grid);
        Assert.True(expected.quads.Count <= faces, grid);
        Assert.Equal(Describe(expected.quads), Describe(wholeAxes.quads));
        Assert.Equal(Describe(expected.quads), Describe(allAtOnce.quads));
        Assert.Equal(Describe(expected.quads), Describe(runsOfThree.quads));
        // Both masks are reused from one axis to the next, so a sweep has to hand them back with
        // each normal at zero.
        Assert.All(mask, cell => Assert.Equal(0, cell.normal));
        Assert.All(buffers.Scratch.mask.ToArray(), cell => Assert.Equal(0, cell.normal));
        buffers.Dispose();
    }

    [Fact]
    public void Blocks_equal_by_normal_and_colour_within_the_tolerance_only()
    {
        var red = new TempBlock(new Color(1, 0, 0, 1), 1, 1);
        Assert.True(red.Equals(new TempBlock(new Color(1, 0, 0, 1), 0, 1)));          // activity takes no part
        Assert.True(red.Equals(new TempBlock(new Color(1, 0, 0, 1 - 9e-6f), 1, 1)));  // 8.1e-11 < 1e-10
        Assert.False(red.Equals(new TempBlock(new Color(1, 0, 0, 1 - 2e-5f), 1, 1))); // 4e-10
        Assert.False(red.Equals(new TempBlock(new Color(1, 0, 0, 1), 1, -1)));
        Assert.Equal("Color: " + red.color + ", Active: 1, Normal: 1", red.ToString());
    }

    /// <summary>
    /// Keeps the list order, so comparing two results also compares the order of their quads.
    /// Activity is left out.
    /// </summary>
    static List<string> Describe(List<MeshQuad> quads) =>
        quads.Select(q => $"{q.bottomLeft} {q.topLeft} {q.topRight} {q.bottomRight} {q.mask.normal} {q.mask.color}").ToList();
}
