/*
 * Runs four greedy sweeps over the same grids and requires the same quads in the same order. The
 * plain cell-by-cell sweep sets the expected list; the reference mesher and the packed sweep, the
 * latter run in three ways, must reproduce it. DecodedQuads turns packed codes back into corners
 * and colours, and Describe turns quads into text for the comparison. A separate test pins the
 * tolerance rule for block equality, on which the merging rests.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public class GreedySweepTests
{
    // Noise whose colours sit near the merge tolerance, so the first-cell comparison decides often.
    static VoxelData TolerantNoise(Int3 size, int seed)
    {
        var random = new Random(seed);
        var grid = TestGrids.Empty(size.x, size.y, size.z);
        // Merging does not carry over from pair to pair here: 0 merges with −4e-6 and with 8e-6,
        // but those two lie 1.2e-5 apart, squared 1.44e-10, and do not. The result therefore
        // depends on comparing with the first cell of a quad rather than with the previous one.
        float[] nudges = { 0, 4e-6f, -4e-6f, 8e-6f, 1e-3f };
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            if (random.Next(5) < 2) continue;
            float r = random.Next(2) == 0 ? 0.5f : 0.25f;
            grid.Blocks[i] = new Voxel { color = new Color(r + nudges[random.Next(nudges.Length)], 0.5f, 0.5f, 1), active = true };
        }
        return grid;
    }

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
    public void Reference_and_packed_sweeps_give_the_cell_by_cell_quads_in_the_same_order(string grid, VoxelData data)
    {
        var blocks = ReferenceMesher.Blocks(data);
        var size = data.Size;

        var expected = new ReferenceMesher.QuadList { quads = new() };
        // One mask serves all slices of all axes, which works only because Slice clears what it
        // has used; the last assertion checks that nothing is left over.
        var mask = new TempBlock[ReferenceSweep.MaxMaskLength(size)];
        for (int axis = 0; axis < 3; axis++) CellByCellSweep.Axis(blocks, size, axis, mask, ref expected);

        var packed = PackedGrid.Pack(data);
        var planes = new ulong[PackedSweep.PlaneWords(size)];
        var wholeAxes = new DecodedQuads(packed);
        // Slices run from −1, the outer face of layer 0, to size − 1, the outer face of the last
        // layer, hence size + 1 of them.
        for (int axis = 0; axis < 3; axis++) PackedSweep.Run(packed, axis, -1, size[axis] + 1, planes, ref wholeAxes);

        var allAtOnce = new DecodedQuads(packed);
        PackedSweep.AllAxes(packed, planes, ref allAtOnce);

        var runsOfThree = new DecodedQuads(packed);
        // Cutting an axis into runs must not change the quads or their order. An axis of 7 has 8
        // slices, taken as 3, 3 and 2, with Math.Min trimming the last run.
        for (int axis = 0; axis < 3; axis++)
            for (int slice = -1; slice < size[axis]; slice += 3)
                PackedSweep.Run(packed, axis, slice, Math.Min(3, size[axis] - slice), planes, ref runsOfThree);

        Assert.True(expected.quads.Count > 0, grid);
        // Merging can only lower the number of quads, so the face count is an upper limit.
        Assert.True(expected.quads.Count <= packed.FaceCount(), grid);
        Assert.Equal(Describe(expected.quads), Describe(ReferenceMesher.Quads(data)));
        Assert.Equal(Describe(expected.quads), Describe(wholeAxes.Quads));
        Assert.Equal(Describe(expected.quads), Describe(allAtOnce.Quads));
        Assert.Equal(Describe(expected.quads), Describe(runsOfThree.Quads));
        Assert.All(mask, cell => Assert.Equal(0, cell.normal));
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

    internal static List<string> Describe(IEnumerable<MeshQuad> quads) =>
        quads.Select(q => $"{q.bottomLeft} {q.topLeft} {q.topRight} {q.bottomRight} {q.mask.normal} {q.mask.color}").ToList();
}
