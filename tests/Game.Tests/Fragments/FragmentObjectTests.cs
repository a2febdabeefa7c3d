/*
 * Checks how slots of cell indices become fragment objects under a model: their names, places,
 * meshes, bodies and announcements. Most tests hand slots straight to FragmentTestModel.Build,
 * whose model records what was created; the last two run FragmentPreparation.PrecalculateFragments
 * from file or cut to result. An empty slot stays null in fragmentsT, so the index there is the
 * slot number, while the holder's children are only the fragments that exist. The world and the
 * job mode are shared state, so the constructor sets both before each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Fragments;

public sealed class FragmentObjectTests : IDisposable
{
    readonly QuietLog _log = new();

    public FragmentObjectTests()
    {
        World.Reset();
        // Jobs run in place, so meshes can be examined as soon as Build returns.
        Jobs.Mode = JobMode.RunAtSchedule;
    }

    public void Dispose()
    {
        World.Reset();
        _log.Dispose();
    }

    static readonly Color Green = new(0, 1, 0, 1);

    // A 4 × 2 × 2 model: a red block on the left, a blue one on the right, a green cell on top.
    static VoxelData Model() => TestGrids.Cells(new Int3(4, 2, 2),
        (0, 0, 0, TestGrids.Red), (1, 0, 0, TestGrids.Red), (0, 1, 0, TestGrids.Red),
        (2, 0, 0, TestGrids.Blue), (3, 0, 0, TestGrids.Blue), (3, 1, 0, TestGrids.Blue),
        (1, 1, 1, Green));

    /// <summary>
    /// Flat indices into the 4 × 2 × 2 grid, counted as x + 4y + 8z: the blue cell (3, 1, 0) is 7
    /// and the green cell (1, 1, 1) is 1 + 4 + 8 = 13.
    /// </summary>
    static readonly int[] RedCells = { 0, 1, 4 }, BlueCells = { 2, 3, 7 }, GreenCell = { 13 };

    [Fact]
    public void File_fragments_take_their_slot_index_name_and_place_under_the_hidden_holder()
    {
        // Moved to x = 10 so that a mix-up of local and world positions would show.
        var model = new FragmentTestModel(Model(), "Crate", new Vector3(10, 0, 0));

        var set = model.Build(fromFile: true, RedCells, null, BlueCells);

        Assert.Equal(FragmentPreparation.HOLDER_NAME, set.fragmentParent.gameObject.name);
        Assert.Same(model.Mesh, set.fragmentParent.parent);
        Assert.Equal(Quaternion.Identity, set.fragmentParent.localRotation);
        Assert.Equal(3, set.fragmentsT.Length);
        Assert.Null(set.fragmentsT[1]);
        // The name carries the slot number, not a running count, so the empty slot leaves a gap
        // between 0 and 2.
        Assert.Equal(new[] { "Crate Fragment 0", "Crate Fragment 2" }, set.fragmentParent.Children.Select(c => c.gameObject.name));
        foreach (var slot in new[] { set.fragmentsT[0]!, set.fragmentsT[2]! })
        {
            Assert.False(slot.gameObject.activeSelf);
            Assert.Same(set.fragmentParent, slot.parent);
            Assert.Equal(Vector3.One, slot.localScale);
            var mesh = Assert.Single(slot.Children);
            Assert.Equal("VoxelModel 1", mesh.gameObject.name);
            Assert.Equal(9, mesh.gameObject.layer);
            Assert.Equal(Vector3.Zero, mesh.localPosition);
            // The quarter turn sits on the mesh child and stands the grid's z axis upright, which
            // leaves the slot itself unturned.
            AssertClose(Rotation.Euler(-90, 0, 0), mesh.localRotation);
            Assert.Same(model.Material, mesh.GetComponent<MeshRenderer>()!.sharedMaterial);
            Assert.NotNull(mesh.GetComponent<MeshFilter>()!.mesh);
        }
        // Placed at the lowest corner of its cells, as the mesh object puts them in the world.
        AssertClose(model.CellInWorld(2, 0, 0), set.fragmentsT[2]!.position);
        // The recorded start has to match the built place, as a reset is expected to return there.
        Assert.Equal(set.fragmentsT[2]!.position, set.fragmentsT[2]!.GetComponent<VoxelFragment>()!.startPosition);
    }

    [Fact]
    public void File_fragments_are_announced_once_each_in_slot_order_and_get_bodies_by_their_size()
    {
        var model = new FragmentTestModel(Model());

        var set = model.Build(fromFile: true, BlueCells, null, GreenCell, RedCells);

        var built = new[] { set.fragmentsT[0]!.gameObject, set.fragmentsT[2]!.gameObject, set.fragmentsT[3]!.gameObject };
        Assert.Equal(built, model.Created);
        // Pairs each fragment with its cell count: three blue, one green, three red. The empty
        // slot gets no body.
        Assert.Equal(built.Zip(new[] { 3, 1, 3 }), model.Bodies.Select(b => (b.Fragment, b.Voxels)));
        Assert.Equal(3, model.Colliders.Count);
    }

    [Fact]
    public void Fragments_cut_at_load_are_not_announced()
    {
        var model = new FragmentTestModel(Model());

        var set = model.Build(fromFile: false, RedCells, BlueCells, GreenCell);

        Assert.Empty(model.Created);
        Assert.Equal(3, model.Bodies.Count);
        // A single cell is its own lowest corner, so the fragment stands exactly at (1, 1, 1).
        AssertClose(model.CellInWorld(1, 1, 1), set.fragmentsT[2]!.position);
    }

    [Fact]
    public void A_fragment_keeps_its_model_cells_and_its_own_rebased_grid()
    {
        var model = new FragmentTestModel(Model());

        var set = model.Build(fromFile: true, BlueCells, GreenCell);

        var blue = set.fragmentsT[0]!.GetComponent<VoxelFragment>()!;
        Assert.Equal(BlueCells, blue.fragment);
        // The blue cells span 2 × 2 × 1, yet the length is 2 on each axis, and the single green
        // cell below also gets 2 × 2 × 2: an axis never comes out below 2 here.
        Assert.Equal(new Int3(2, 2, 2), blue.length);
        Assert.Same(model, blue.voxOrigin);
        var one = set.fragmentsT[1]!.GetComponent<VoxelFragment>()!;
        Assert.Equal(new Int3(2, 2, 2), one.length);
        // One cell gives one cube: six faces.
        Assert.Equal(24, MeshOf(set.fragmentsT[1]!).vertexCount);
        Assert.All(MeshOf(set.fragmentsT[0]!).colors, c => Assert.Equal(TestGrids.Blue, c));
    }

    [Fact]
    public void Debug_paints_each_fragment_one_random_colour_in_the_model_and_in_its_mesh()
    {
        // Held in a variable because the debug colours are painted into this very grid and read
        // from it afterwards.
        var grid = Model();
        var model = new FragmentTestModel(grid) { DebugFragments = true };
        // A fixed seed makes the random colours repeatable, so the inequality checks below don't
        // hang on luck.
        Rand.Seed(3);

        var set = model.Build(fromFile: true, RedCells, BlueCells);

        var red = grid.Blocks[RedCells[0]].color;
        var blue = grid.Blocks[BlueCells[0]].color;
        Assert.NotEqual(TestGrids.Red, red);
        Assert.NotEqual(red, blue);
        Assert.All(RedCells, i => Assert.Equal(red, grid.Blocks[i].color));
        Assert.All(BlueCells, i => Assert.Equal(blue, grid.Blocks[i].color));
        // The green cell is in no slot, so it must keep its colour.
        Assert.Equal(Green, grid.Blocks[GreenCell[0]].color);
        // The mesh stores colours that went through the 0-255 scale.
        Assert.All(MeshOf(set.fragmentsT[1]!).colors, c => Assert.Equal(new Voxel(ChunkVoxels.To255(blue), true).color, c));
    }

    [Fact]
    public void A_fragment_whose_mesh_cannot_be_built_is_destroyed_and_leaves_its_slot_empty()
    {
        // An 18^3 checkerboard meshes to more quads than 16-bit indices can address.
        var grid = TestGrids.Checkerboard(18);
        // Half of the 5832 cells are solid, 2916, and none shares a face with another. Six faces
        // of four vertices each make 69,984 vertices, beyond the 65,536 that 16-bit indices reach.
        var model = new FragmentTestModel(grid);
        var cells = Enumerable.Range(0, grid.Blocks.Length).Where(i => grid.Blocks[i].active).ToArray();

        var set = model.Build(fromFile: true, cells, FirstSolidCell(grid));

        Assert.Null(set.fragmentsT[0]);
        Assert.NotNull(set.fragmentsT[1]);
        Assert.Contains(VoxelFragment.INVALID_MESH_ERROR, _log.Capture.Errors);
        // Only the surviving fragment is announced; the failed one must not reach listeners.
        Assert.Single(model.Created);
        // The children are counted after a frame, so that a destruction deferred to the frame's
        // end has taken place.
        World.Tick(1f / 60f);
        Assert.Single(set.fragmentParent.Children);
    }

    static int[] FirstSolidCell(VoxelData grid) => new[] { Array.FindIndex(grid.Blocks, b => b.active) };

    [Fact]
    public void A_reset_fragment_is_back_where_it_was_built_unturned_and_hidden()
    {
        var model = new FragmentTestModel(Model());
        var set = model.Build(fromFile: true, RedCells);
        var slot = set.fragmentsT[0]!;
        var start = slot.position;

        slot.gameObject.SetActive(true);
        // Detached, moved, turned and attached again with its world pose kept, so going back under
        // the holder doesn't undo the move; only ResetFrag can.
        slot.SetParent(null, true);
        slot.position += new Vector3(0, -7, 3);
        slot.rotation = Rotation.Euler(30, 40, 50);
        slot.SetParent(set.fragmentParent, true);
        slot.GetComponent<VoxelFragment>()!.ResetFrag();

        AssertClose(start, slot.position);
        Assert.Equal(Quaternion.Identity, slot.rotation);
        Assert.False(slot.gameObject.activeSelf);
    }

    [Fact]
    public void The_whole_preparation_cuts_from_the_file_beside_the_model()
    {
        using var content = new TempContent();
        // Four entries with the third blank: four slots, but three fragments created.
        content.Write("Models/crate_0.txt", "0,1,4;2,3,7;;13");
        var model = new FragmentTestModel(Model());

        var set = FragmentPreparation.PrecalculateFragments(model, "Models/crate.vox", 0, 2, 5)!;

        Assert.Equal(4, set.fragmentsT.Length);
        Assert.Equal(3, model.Created.Count);
        // No warning means that the slots came from the file and not from the cut at load.
        Assert.Empty(_log.Capture.Warnings);
    }

    [Fact]
    public void A_runaway_cut_makes_no_holder_and_no_fragments()
    {
        // An empty content folder ensures that no fragment file is found, so the cut at load has
        // to run.
        using var content = new TempContent();
        var model = new FragmentTestModel(TestGrids.Solid(2));

        // With 0.1 and 0.2 in place of the 2 and 5 used above, the cut runs away and the result is
        // null. The mesh must be left without even an empty holder.
        Assert.Null(FragmentPreparation.PrecalculateFragments(model, "Models/crate.vox", 0, 0.1f, 0.2f));
        Assert.Empty(model.Mesh.Children);
    }

    /// <summary>
    /// Child 0 of a fragment is the object that carries its mesh; the fragment itself holds only
    /// the place and the component.
    /// </summary>
    static Mesh MeshOf(Transform fragment) => fragment.GetChild(0).GetComponent<MeshFilter>()!.mesh!;

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit of
    /// 0.9999 allows about 1.6 degrees of difference.
    /// </summary>
    static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
