/*
 * Builds the same grids with the reference mesher and with five kinds of builder, and requires
 * identical results. The main test first compares the decoded quads of the packed sweep, then runs
 * each builder from plain cells and from a packed grid under 1, 2 and 8 workers. AssertSameMesh
 * compares the finished meshes stream by stream. The grids come from named factories, with Stripes
 * and ManyColors covering the merge tolerance and wide palettes.
 */
using System.Runtime.InteropServices;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

/// <summary>
/// The packed sweep and every builder against the reference: the same quads in the same order, and the
/// same finished mesh to the last bit, however the work is spread over the workers.
/// </summary>
public sealed class MesherEquivalenceTests : MesherTestBase
{
    /// <summary>
    /// Only the names are passed as test data; the grid itself is made inside the test that asks
    /// for it.
    /// </summary>
    public static TheoryData<string> Grids() => new(GridsByName.Keys);

    static readonly Dictionary<string, Func<VoxelData>> GridsByName = new()
    {
        ["yardstick solid"] = () => YardstickGrids.Make(YardstickGrid.Solid),
        ["yardstick sphere"] = () => YardstickGrids.Make(YardstickGrid.Sphere),
        ["yardstick checkerboard"] = () => YardstickGrids.Make(YardstickGrid.Checkerboard),
        ["yardstick noise"] = () => YardstickGrids.Make(YardstickGrid.Noise),
        ["yardstick noise, eight colours"] = () => YardstickGrids.Make(YardstickGrid.NoiseEightColors),
        ["yardstick sphere, colour bands"] = () => YardstickGrids.Make(YardstickGrid.SphereColorBands),
        ["yardstick air"] = () => YardstickGrids.Make(YardstickGrid.Air),
        ["16^3 noise"] = () => TestGrids.Noise(16, seed: 3),
        ["32^3 sphere"] = () => TestGrids.Sphere(32),
        ["32^3 noise"] = () => TestGrids.Noise(32, seed: 4),
        ["one cell"] = () => TestGrids.Solid(1),
        ["3^3 checkerboard"] = () => TestGrids.Checkerboard(3),
        ["colours just inside the tolerance"] = () => Stripes(9e-6f),
        ["colours just outside the tolerance"] = () => Stripes(1.1e-5f),
        ["zero and minus zero"] = () => Stripes(-0f, baseRed: 0f),
        ["300 colours"] = () => ManyColors(new Int3(17, 9, 13), 300),
        ["70,000 colours"] = () => ManyColors(new Int3(42, 42, 42), 70_000),
        ["enough faces to spread, merged into few quads"] = () =>
            TestGrids.Where(74, (_, _, _) => true, (x, y, z) => YardstickGrids.Colors[(x / 8 + y / 8 + z / 8) % 4]),
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Packed_sweep_and_every_builder_match_the_reference(string name)
    {
        var grid = GridsByName[name]();
        var expectedQuads = ReferenceMesher.Quads(grid);
        var expected = ReferenceMesher.Mesh(grid);

        var packed = PackedGrid.Pack(grid);
        var decoded = new DecodedQuads(packed);
        PackedSweep.AllAxes(packed, new ulong[PackedSweep.PlaneWords(grid.Size)], ref decoded);
        Assert.Equal(GreedySweepTests.Describe(expectedQuads), GreedySweepTests.Describe(decoded.Quads));

        // One worker gives the undivided build; two and eight divide the work differently, and
        // neither the order of quads nor any bit of the mesh may depend on that. With ten builds
        // per count each grid is meshed thirty times.
        foreach (int workers in new[] { 1, 2, 8 })
        {
            Jobs.WorkerLimit = workers;
            foreach (var (builder, build) in Builds())
            {
                var mesh = build(grid);
                AssertSameMesh(expected, mesh, $"{name}, {builder}, {workers} workers");
                // Disposed only after the comparison, which reads the mesh's own spans.
                mesh?.Dispose();
            }
        }
        // A failed build reports through the log, so an empty log confirms that none of the builds
        // took the error path.
        Assert.Empty(Log.Capture.Errors);
    }

    [Fact]
    public void A_grid_past_255_colours_widens_its_indices_and_past_65535_widens_again()
    {
        Assert.Equal(1, PackedGrid.Pack(ManyColors(new Int3(4, 4, 4), 60)).IndexWidth);
        // The 1,989 cells give each of the 300 colours six or seven places, so the random holes
        // seldom remove a colour and well over 255 remain.
        Assert.Equal(2, PackedGrid.Pack(ManyColors(new Int3(17, 9, 13), 300)).IndexWidth);
        // 42³ is 74,088 cells, enough for each of the 70,000 colours to occur, and no holes are
        // made at this count.
        Assert.Equal(4, PackedGrid.Pack(ManyColors(new Int3(42, 42, 42), 70_000)).IndexWidth);
    }

    static IEnumerable<(string, Func<VoxelData, Mesh?>)> Builds()
    {
        foreach (var kind in new[] { BuilderKind.Axis, BuilderKind.AxisParallel, BuilderKind.Slice, BuilderKind.SliceParallel, BuilderKind.Safe })
        {
            yield return ($"{kind} from the cells", grid => Build(kind, grid, use32BitInt: true));
            // This way the builder works on a grid it did not pack itself, which brings in the
            // lease that BuildFromPacked checks.
            yield return ($"{kind} from a kept packed form", grid => BuildFromPacked(kind, PackedGrid.Pack(grid)));
        }
    }

    static Mesh? BuildFromPacked(BuilderKind kind, PackedGrid grid)
    {
        Mesh? mesh;
        // The using block disposes the build before the lease is checked, so a lease still held
        // afterwards would be a leak that blocks later writes to the grid.
        using (var build = Start(kind, grid)) mesh = build.Take(true);
        Assert.False(grid.Leased);
        return mesh;
    }

    static void AssertSameMesh(Mesh expected, Mesh? actual, string what)
    {
        // Checked first, because a failed build gives null and the spans below need a mesh.
        Assert.True(actual is not null, what + ": no mesh");
        Assert.True(SameBits(expected.VertexSpan, actual!.VertexSpan), what + ": vertices");
        Assert.True(SameBits(expected.IndexSpan, actual.IndexSpan), what + ": triangles");
        Assert.True(SameBits(expected.ColorSpan, actual.ColorSpan), what + ": colours");
        Assert.True(SameBits(expected.UvSpan, actual.UvSpan), what + ": uvs");
        Assert.True(SameBits(expected.NormalSpan, actual.NormalSpan), what + ": normals");
        Assert.Equal(expected.bounds, actual.bounds);
        Assert.Equal(expected.indexFormat, actual.indexFormat);
    }

    /// <summary>
    /// Comparing bytes is stricter than comparing floats: 0 and −0 count as different, and NaNs of
    /// the same bits as equal. Spans of different lengths do not match.
    /// </summary>
    static bool SameBits<T>(ReadOnlySpan<T> expected, ReadOnlySpan<T> actual) where T : unmanaged =>
        MemoryMarshal.AsBytes(expected).SequenceEqual(MemoryMarshal.AsBytes(actual));

    // Stripes along x alternating a red and a red nudged by `nudge`, with holes, so merges across the
    // two colours are decided by the tolerance.
    static VoxelData Stripes(float nudge, float baseRed = 0.5f)
    {
        // The fixed seed puts the holes, about one cell in seven, in the same places each time.
        // With a nudge of 9e-6 neighbouring stripes merge along x; with 1.1e-5 they do not, so
        // quads stay one cell wide in x.
        var random = new Random(11);
        return TestGrids.Where(9, (x, y, z) => random.Next(7) > 0,
            (x, y, z) => new Color(x % 2 == 0 ? baseRed : baseRed + nudge, 0.25f, 0.75f, 1));
    }

    // Solid cells in up to `colors` distinct colours, so the palette outgrows a byte (or two).
    static VoxelData ManyColors(Int3 size, int colors)
    {
        var random = new Random(colors);
        var grid = TestGrids.Empty(size.x, size.y, size.z);
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            // Holes where there are colours to spare, so faces show inside the grid too.
            if (colors < 1000 && random.Next(4) == 0) continue;
            int k = i % colors;
            // Each colour number becomes a colour of its own, one byte per channel: 69,999 =
            // 65,536 + 17 · 256 + 111 gives red 111/255, green 17/255 and blue 1/255.
            grid.Blocks[i] = new Voxel { color = new Color((k & 255) / 255f, ((k >> 8) & 255) / 255f, (k >> 16) / 255f, 1), active = true };
        }
        return grid;
    }
}
