/*
 * Checks the meshes that the greedy mesh builders make from voxel grids: quad counts, vertex
 * layout, colours, facing and agreement between builders. Most tests pass a grid from TestGrids to
 * Build with a BuilderKind and inspect the finished mesh. Sequential builders must agree element
 * by element, with the Safe builder as the reference; parallel ones are compared by QuadSet. Cells
 * are centred on whole coordinates, so their faces lie at halves.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;
using static Game.Tests.Voxels.TestGrids;

namespace Game.Tests.Voxels;

public class GreedyMesherTests : MesherTestBase
{
    static readonly Color AlmostRed = new(1 - 5e-6f, 0, 0, 1);  // squared distance 2.5e-11: the same colour
    static readonly Color NearlyRed = new(1 - 2e-5f, 0, 0, 1);  // squared distance 4e-10: a different one

    /// <summary>
    /// Faces between two solid cells are dropped, and equal neighbours in a plane merge. Two
    /// different cells in a row give 2 end faces and 4 sides of 2 quads each, so 10. Two diagonal
    /// cells share a plane at x = 0.5, but their faces there have opposite normals and stay apart,
    /// so 12. The 3x3x3 checkerboard has 14 separate cells with 6 faces each, so 84.
    /// </summary>
    public static TheoryData<string, VoxelData, int> QuadCounts() => new()
    {
        { "empty grid", Empty(3, 2, 4), 0 },
        { "grid of no cells", Empty(0, 0, 0), 0 },
        { "grid without width", Empty(0, 3, 4), 0 },
        { "one cell", Cells(new Int3(1, 1, 1), (0, 0, 0, Red)), 6 },
        { "two equal cells along x", Cells(new Int3(2, 1, 1), (0, 0, 0, Red), (1, 0, 0, Red)), 6 },
        { "two equal cells along z", Cells(new Int3(1, 1, 2), (0, 0, 0, Red), (0, 0, 1, Red)), 6 },
        { "two different cells", Cells(new Int3(2, 1, 1), (0, 0, 0, Red), (1, 0, 0, Blue)), 10 },
        { "colours within the tolerance", Cells(new Int3(2, 1, 1), (0, 0, 0, Red), (1, 0, 0, AlmostRed)), 6 },
        { "colours just past the tolerance", Cells(new Int3(2, 1, 1), (0, 0, 0, Red), (1, 0, 0, NearlyRed)), 10 },
        { "3x2x1 block", Cells(new Int3(3, 2, 1), (0, 0, 0, Red), (1, 0, 0, Red), (2, 0, 0, Red), (0, 1, 0, Red), (1, 1, 0, Red), (2, 1, 0, Red)), 6 },
        { "opposite normals side by side", Cells(new Int3(2, 2, 1), (0, 0, 0, Red), (1, 1, 0, Red)), 12 },
        { "solid 5^3", Solid(5), 6 },
        { "3x3x3 checkerboard", Checkerboard(3), 84 },
    };

    [Theory]
    [MemberData(nameof(QuadCounts))]
    public void Quad_counts_are_the_same_for_every_builder(string grid, VoxelData data, int quads)
    {
        foreach (var kind in Enum.GetValues<BuilderKind>())
        {
            var mesh = Build(kind, data);
            // A grid without faces must still give a mesh, with zero quads, rather than null.
            Assert.True(mesh != null, $"{grid}, {kind}");
            Assert.True(quads == QuadCount(mesh!), $"{grid}, {kind}: {QuadCount(mesh!)} quads");
            // A quad is two triangles, so it takes six indices.
            Assert.Equal(6 * quads, mesh!.triangles.Length);
        }
        Assert.Empty(Log.Capture.Errors);
        // Buffers taken during the builds must have been released by now, whichever builder was
        // used.
        Assert.Equal(0, LiveBuffersSinceStart);
    }

    /// <summary>
    /// Limited to the sequential builders because it fixes the position of each quad in the arrays.
    /// </summary>
    [Theory]
    [MemberData(nameof(SequentialBuilders))]
    public void One_cell_gives_its_six_faces_in_sweep_order_with_exact_vertices_and_indices(BuilderKind kind)
    {
        var mesh = Build(kind, Cells(new Int3(3, 3, 2), (1, 2, 0, Blue)))!;

        Assert.Equal(24, mesh.vertexCount);
        Assert.Equal(36, mesh.triangles.Length);
        // First the x axis: the face below the cell (normal +1), then the one above it (normal -1).
        Assert.Equal(new[]
        {
            new Vector3(0.5f, 1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f), new Vector3(0.5f, 2.5f, -0.5f), new Vector3(0.5f, 2.5f, 0.5f),
            new Vector3(1.5f, 1.5f, -0.5f), new Vector3(1.5f, 1.5f, 0.5f), new Vector3(1.5f, 2.5f, -0.5f), new Vector3(1.5f, 2.5f, 0.5f),
        }, mesh.vertices[..8]);
        // Both quads list their corners in the same order, so the winding sets the facing: the
        // first goes 0, 1, 3 and the second is reversed, 4, 7, 5.
        Assert.Equal(new[] { 0, 1, 3, 3, 2, 0, 4, 7, 5, 7, 4, 6 }, mesh.triangles[..12]);
        for (int k = 0; k < 24; k += 4)
            Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1) }, mesh.uv[k..(k + 4)]);
        Assert.All(mesh.colors, c => Assert.Equal(Blue, c));
        // The bounds enclose only the solid cell at (1, 2, 0), not the 3x3x2 grid.
        Assert.Equal(new Vector3(1, 2, 0), mesh.bounds.center);
        Assert.Equal(Vector3.One, mesh.bounds.size);
    }

    /// <summary>
    /// The two reds differ by less than the tolerance, so they merge, and the cell at x = 0
    /// supplies the colour.
    /// </summary>
    [Fact]
    public void Merged_faces_take_the_colour_of_the_first_cell_of_the_scan()
    {
        var mesh = Build(BuilderKind.Axis, Cells(new Int3(2, 1, 1), (0, 0, 0, AlmostRed), (1, 0, 0, Red)))!;
        // Quads 3 to 6 are the merged 2x1 faces of the y and z axes; each starts at cell x = 0.
        Assert.Equal(6, QuadCount(mesh));
        // A quad has four vertices, so quad q begins at 4 * q. Quads 0 and 1 are skipped: they are
        // the end faces along x, each from a single cell, and the second is plain Red.
        for (int q = 2; q < 6; q++) Assert.Equal(AlmostRed, mesh.colors[4 * q]);
    }

    public static TheoryData<string, VoxelData> Shapes() => new()
    {
        { "checkerboard", Checkerboard(5) },
        { "sphere", Sphere(9) },
        { "noise", Noise(8) },
        { "open box", Where(6, (x, y, z) => x == 0 || y == 5 || z == 0) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_away_from_its_solid_cell(string shape, VoxelData grid)
    {
        var mesh = Build(BuilderKind.Safe, grid)!;
        Assert.NotEmpty(mesh.triangles);
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var b = mesh.vertices[mesh.triangles[t + 1]];
            var c = mesh.vertices[mesh.triangles[t + 2]];
            var normal = Vector3.Normalize(Mesh.FaceNormal(a, b, c));
            var centre = (a + b + c) / 3;
            // Half a unit along the normal leads from the face to the centre of a cell. A face at
            // x = 1.5 with normal +x needs cell 1 solid behind it and cell 2 empty in front.
            Assert.True(IsSolid(grid, centre - 0.5f * normal), $"{shape}: triangle {t / 3} has no solid cell behind it");
            Assert.False(IsSolid(grid, centre + 0.5f * normal), $"{shape}: triangle {t / 3} faces into a solid cell");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Sequential_builders_give_the_same_mesh(string shape, VoxelData grid)
    {
        var reference = Build(BuilderKind.Safe, grid)!;
        foreach (var kind in new[] { BuilderKind.Axis, BuilderKind.Slice })
        {
            var mesh = Build(kind, grid)!;
            // Exact equality is intended, order included, so a builder that finds the same quads
            // in another sequence fails.
            Assert.True(reference.vertices.SequenceEqual(mesh.vertices), $"{shape}, {kind}: vertices differ");
            Assert.Equal(reference.triangles, mesh.triangles);
            Assert.Equal(reference.colors, mesh.colors);
            Assert.Equal(reference.uv, mesh.uv);
            Assert.Equal(reference.normals, mesh.normals);
        }
    }

    [Theory]
    [InlineData(BuilderKind.AxisParallel)]
    [InlineData(BuilderKind.SliceParallel)]
    public void Parallel_builds_give_the_same_quads_run_after_run(BuilderKind kind)
    {
        foreach (var grid in new[] { Noise(20, seed: 3), Checkerboard(11), Sphere(17) })
        {
            var expected = QuadSet(Build(BuilderKind.Safe, grid)!);
            // Thread timing varies between runs, so one matching build would prove little.
            for (int run = 0; run < 8; run++)
                Assert.Equal(expected, QuadSet(Build(kind, grid)!));
        }
        Assert.Empty(Log.Capture.Errors);
    }

    [Fact]
    public void The_mesh_shows_the_grid_as_it_was_when_drawing_started()
    {
        // Holds the job back until the first IsCompleted call, which leaves room to change the
        // grid between start and run.
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var grid = Cells(new Int3(2, 1, 1), (0, 0, 0, Red));
        var builder = new MeshBuilder();
        builder.StartMeshDrawing(grid, UsualMeshIndexes(grid), Allocator.Persistent, parallel: false);
        // Cell x = 1 was empty at the start. If the job read the live grid, the red and blue pair
        // would give 10 quads instead of 6.
        grid.Blocks[1] = new Voxel { color = Blue, active = true };

        // This call is what runs the held job, so it must come before the mesh is fetched.
        Assert.True(builder.IsCompleted());
        // The mesh is taken before Dispose and inspected after it, so it must not depend on the
        // builder's buffers.
        var mesh = builder.GetVoxelObject(false)!;
        builder.Dispose();

        Assert.Equal(6, QuadCount(mesh));
        Assert.All(mesh.colors, c => Assert.Equal(Red, c));
    }

    [Fact]
    public void Slice_items_cover_every_slice_of_every_axis_once()
    {
        var size = new Int3(4, 2, 3);
        var items = Enumerable.Range(0, VoxelRenderJobParallel.ItemCount(size))
            .Select(i => VoxelRenderJobParallel.ItemToSlice(i, size)).ToList();
        // Each axis has size + 1 slices, from -1 to size - 1. For (4, 2, 3) that is 5 + 3 + 4 = 12
        // items: item 0 is (0, -1), item 5 is (1, -1) and item 8 is (2, -1).
        var expected = Enumerable.Range(0, 3).SelectMany(axis => Enumerable.Range(-1, size[axis] + 1).Select(s => (axis, s)));
        Assert.Equal(expected, items);
    }

    /// <summary>
    /// A point outside the grid counts as empty, because outer faces are probed just beyond the
    /// border. That test comes before the index is computed.
    /// </summary>
    static bool IsSolid(VoxelData grid, Vector3 point)
    {
        // Rounding finds the cell around the point. A triangle's centre can lie on the border
        // between two cells of a merged quad; either choice is right, since both are covered by
        // that quad.
        int x = (int)MathF.Round(point.X), y = (int)MathF.Round(point.Y), z = (int)MathF.Round(point.Z);
        var size = grid.Size;
        if (x < 0 || y < 0 || z < 0 || x >= size.x || y >= size.y || z >= size.z) return false;
        return grid.Blocks[VoxelIndex.To1D(x, y, z, size)].active;
    }
}
