/*
 * Checks the generator that covers a mesh with box colliders: it lays a grid over the mesh's
 * slightly widened bounds, flags the cells that triangles touch and merges them into boxes. Most
 * tests build a small mesh, run the generator on a holder object and ask which points the
 * resulting boxes cover. Others call the grid, the intersection job or BoxesFor directly. Jobs run
 * at their first check unless a test switches to threads, and the constructor's buffer count
 * serves as the baseline for the leak test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;
using static Game.Tests.Colliders.ColliderFixtures;

namespace Game.Tests.Colliders;

public sealed class BoxGeneratorTests : IDisposable
{
    readonly QuietLog _log = new();
    readonly int _liveBuffers;

    public BoxGeneratorTests()
    {
        World.Reset();
        Jobs.Mode = JobMode.RunAtFirstCheck;
        // Finalizers left over from earlier tests run before the baseline is taken, so they can't
        // change the live count halfway through a test.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _liveBuffers = NativeAllocations.LiveCount;
    }

    public void Dispose()
    {
        World.Reset();
        Jobs.Reset();
        _log.Dispose();
    }

    static readonly Int3 Grid = new(10, 10, 10);
    /// <summary>
    /// The grid is 0.1 % larger than the mesh, half of that on each side, so the outer faces lie
    /// just inside the outer cells and not on their edge.
    /// </summary>
    static readonly Vector3 Scale = new(1.001f);

    static GameObject Holder(Mesh mesh)
    {
        var go = new GameObject("Holder");
        go.AddComponent<MeshFilter>().mesh = mesh;
        return go;
    }

    /// <summary>
    /// Aabb is built from a centre and half extents while a collider stores its full size, hence
    /// the factor 0.5. The values are local to the holder, like the mesh's vertices.
    /// </summary>
    static Aabb[] BoxesOn(GameObject go) =>
        go.GetComponents<BoxCollider>().Select(b => new Aabb(b.center, b.size * 0.5f)).ToArray();

    /// <summary>
    /// Both ends count as inside, so a point on a box's face, or on a face shared by two boxes, is
    /// covered.
    /// </summary>
    static bool Covers(IEnumerable<Aabb> boxes, Vector3 point) => boxes.Any(b =>
        point.X >= b.Min.X && point.X <= b.Max.X && point.Y >= b.Min.Y && point.Y <= b.Max.Y && point.Z >= b.Min.Z && point.Z <= b.Max.Z);

    [Fact]
    public void A_single_kept_cell_is_one_box_equal_to_the_cell()
    {
        // A one-cell grid over the triangle's own bounds.
        var mesh = Triangle(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f));
        var go = Holder(mesh);
        // One cell and a scale of 1 leave nothing to widen or divide, so the box can be compared
        // with the mesh's bounds exactly.
        VoxelCollisionGenerator.ReplaceWithBoxColliders(go.transform, mesh, new Int3(1, 1, 1), Vector3.One);
        var box = Assert.Single(BoxesOn(go));
        Assert.Equal(mesh.bounds.center, box.Center);
        Assert.Equal(mesh.bounds.size, box.Size);
    }

    [Fact]
    public void The_bounds_scale_widens_the_grid_about_its_centre()
    {
        var bounds = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f));
        // Worked through: the bounds start at (-4, -8, -12), the widening moves that to (-4.005,
        // -8.01, -12.015), and a cell measures (1.001, 2.002, 3.003).
        var grid = CellGrid.Over(bounds, Grid, Scale);
        // 0.05 % of the size on each side.
        Near(bounds.min - bounds.size * 0.0005f, grid.Min);
        Near(bounds.size * 1.001f / 10f, grid.Cell);
        // The index is 234: z runs fastest, then y, then x.
        Assert.Equal((2 * 10 + 3) * 10 + 4, grid.IndexOf(2, 3, 4));
    }

    [Fact]
    public void A_two_by_two_block_gives_a_shell_that_covers_every_face()
    {
        var mesh = MeshOf(Block2());
        var go = Holder(mesh);
        VoxelCollisionGenerator.ReplaceToBoxes(go.transform, mesh, []);
        var boxes = BoxesOn(go);

        Assert.NotEmpty(boxes);
        // No two boxes that are left may still fit together into one, so merging has to go on
        // until nothing more joins.
        BoxMergeTests.AssertNoPairMerges(boxes);
        foreach (var v in mesh.vertices) Assert.True(Covers(boxes, v), $"vertex {v} is not covered");
        // Triangles don't reach inside a solid block: its middle stays hollow.
        Assert.False(Covers(boxes, mesh.bounds.center));
        // Boxes are made of whole grid cells, so they may pass the mesh's own bounds but not the
        // bounds widened by 1.001.
        var grown = new Bounds(mesh.bounds.center, mesh.bounds.size * 1.001f);
        foreach (var b in boxes) Assert.True(grown.Contains(b.Min) && grown.Contains(b.Max), $"{b} leaves the grid");
    }

    [Fact]
    public void A_hand_made_mesh_gets_boxes_around_its_triangles_without_being_told_its_bounds()
    {
        // A unit square in the x-y plane, 10 units from the origin, given as positions and indices only.
        var mesh = new Mesh { vertices = [new(10f, 0f, 0f), new(11f, 0f, 0f), new(11f, 1f, 0f), new(10f, 1f, 0f)] };
        // Two triangles that share the diagonal from corner 0 to corner 2 make up the square.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        var go = Holder(mesh);

        VoxelCollisionGenerator.ReplaceToBoxes(go.transform, mesh, []);

        var boxes = BoxesOn(go);
        Assert.NotEmpty(boxes);
        // Unmerged, the 10 × 10 cells across the square would already give 100 boxes, so a smaller
        // number shows that merging took place.
        Assert.True(boxes.Length < 100, $"{boxes.Length} boxes for one square");
        // Z is left out because the square is flat and gives its boxes no depth to count on.
        Assert.All(boxes, b => Assert.True(b.Size.X > 0f && b.Size.Y > 0f, $"{b} has no size"));
        foreach (var v in mesh.vertices) Assert.True(Covers(boxes, v), $"vertex {v} is not covered");
    }

    [Fact]
    public void The_notch_of_an_L_stays_open()
    {
        var mesh = MeshOf(LShape());
        var go = Holder(mesh);
        VoxelCollisionGenerator.ReplaceToBoxes(go.transform, mesh, []);
        var boxes = BoxesOn(go);
        // Cells (0, 0) to (2, 0) and (0, 0) to (0, 2) are solid; (2, 2) is the far corner of the notch.
        Assert.True(Covers(boxes, new Vector3(2f, 0f, 0.5f)));
        Assert.True(Covers(boxes, new Vector3(0f, 2f, 0.5f)));
        Assert.False(Covers(boxes, new Vector3(2f, 2f, 0f)));
        // Cells are centred on whole numbers, so cell (2, 2) begins at 1.5 and this point lies
        // just inside its inner corner. Boxes that bulge too far into the notch fail here before
        // they reach the middle.
        Assert.False(Covers(boxes, new Vector3(1.6f, 1.6f, 0f)));
    }

    [Fact]
    public void A_slab_keeps_a_hole_wider_than_a_cell_open()
    {
        // 6 × 6 cells of 0.6 over a 6 × 6 slab; the hole spans [1.5, 3.5) in mesh units.
        var mesh = MeshOf(SlabWithHole(6, 2, 4));
        var go = Holder(mesh);
        VoxelCollisionGenerator.ReplaceToBoxes(go.transform, mesh, []);
        var boxes = BoxesOn(go);
        // The grid starts at -0.503 with cells of 0.6006, so the cells that touch the rim reach in
        // to about 1.9 on one side and 3.1 on the other. The middle at 2.5 stays clear; a hole
        // narrower than a cell could be closed entirely.
        Assert.False(Covers(boxes, new Vector3(2.5f, 2.5f, 0f)));
        Assert.True(Covers(boxes, new Vector3(0f, 0f, 0f)));
        Assert.True(Covers(boxes, new Vector3(5f, 5f, 0f)));
    }

    [Fact]
    public void Replacing_discards_the_given_colliders_at_the_end_of_the_frame()
    {
        var mesh = MeshOf(Block2());
        var go = Holder(mesh);
        VoxelCollisionGenerator.ReplaceToBoxes(go.transform, mesh, []);
        var first = go.GetComponents<BoxCollider>();
        VoxelCollisionGenerator.ReplaceToBoxes(go.transform, mesh, first);
        // Destruction waits for the end of the frame, so the old and new colliders exist side by
        // side until the tick below.
        Assert.All(first, b => Assert.True(b.IsAlive));

        World.Tick(1f / 60f);
        Assert.All(first, b => Assert.False(b.IsAlive));
        // Fetched only after the tick; any earlier and the list would hold the first set as well.
        var second = go.GetComponents<BoxCollider>();
        Assert.Equal(first.Length, second.Length);
        // The same mesh gives the same boxes on every call.
        Assert.Equal(first.Select(b => (b.center, b.size)), second.Select(b => (b.center, b.size)));
    }

    [Fact]
    public void A_mesh_without_triangles_gives_no_boxes_but_still_discards()
    {
        var holder = Holder(new Mesh());
        var old = holder.AddComponent<BoxCollider>();
        // The mesh has nothing to cover, but the collider passed in must still go, or an emptied
        // model would keep its old shape.
        VoxelCollisionGenerator.ReplaceToBoxes(holder.transform, new Mesh(), [old]);
        World.Tick(1f / 60f);
        Assert.Empty(holder.GetComponents<BoxCollider>());
        Assert.Empty(_log.Capture.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_index_list_shorter_than_a_triangle_flags_nothing(int indexCount)
    {
        // The cell and the single vertex both sit at the origin, so a triangle built from these
        // indices would be bound to hit. A zero in Hits therefore means that no triangle was
        // tested, and with 0, 1 or 2 indices none can be formed.
        var centers = new NativeArray<Vector3>(new[] { Vector3.Zero }, Allocator.TempJob);
        var hits = new NativeArray<byte>(1, Allocator.TempJob);
        var indices = new NativeArray<int>(new int[indexCount], Allocator.TempJob);
        var vertices = new NativeArray<Vector3>(new[] { Vector3.Zero }, Allocator.TempJob);
        new VoxelCollisionGenerator.AabbMeshIntersectionTestJob
        {
            CellExtents = Vector3.One,
            Indices = indices,
            Vertices = vertices,
            AabbCenters = centers,
            Hits = hits,
        }.ScheduleBatch(1, 16).Complete();
        Assert.Equal(0, hits[0]);
        centers.Dispose(); hits.Dispose(); indices.Dispose(); vertices.Dispose();
    }

    [Fact]
    public void Missing_target_or_mesh_is_logged_and_nothing_happens()
    {
        var mesh = MeshOf(Block2());
        VoxelCollisionGenerator.ReplaceToBoxes(null, mesh, []);
        var holder = Holder(mesh);
        VoxelCollisionGenerator.ReplaceToBoxes(holder.transform, null, []);
        // The cast picks the MeshCollider overload, as a bare null would not say which form is
        // meant.
        VoxelCollisionGenerator.ReplaceWithBoxColliders((MeshCollider?)null, Grid, Scale);
        // The messages are compared in call order, one for each call, so a missing argument must
        // stop the work after a single error.
        Assert.Equal(["Target is null", "targetMesh is null", "Target is null"], _log.Capture.Errors);
        Assert.Empty(holder.GetComponents<BoxCollider>());
    }

    [Fact]
    public void The_mesh_collider_form_puts_the_boxes_beside_the_collider_and_reports_its_times()
    {
        var mesh = MeshOf(Block2());
        var go = new GameObject("Collider Holder");
        var meshCollider = go.AddComponent<MeshCollider>();
        meshCollider.sharedMesh = mesh;
        VoxelCollisionGenerator.ReplaceWithBoxColliders(meshCollider, Grid, Scale);
        Assert.NotEmpty(go.GetComponents<BoxCollider>());
        // This form leaves its source alone: the mesh collider stays alive and enabled next to the
        // new boxes.
        Assert.True(meshCollider.IsAlive && meshCollider.enabled);
        Assert.Contains(_log.Capture.Infos, i => i.StartsWith("jobs took ") && i.EndsWith(" ms"));

        var bare = new GameObject("Bare").AddComponent<MeshCollider>();
        VoxelCollisionGenerator.ReplaceWithBoxColliders(bare, Grid, Scale);
        Assert.Single(_log.Capture.Errors, e => e.Contains("mesh") && e.Contains("missing"));
    }

    [Fact]
    public void Every_job_buffer_is_released()
    {
        var mesh = MeshOf(LShape());
        var go = Holder(mesh);
        VoxelCollisionGenerator.ReplaceToBoxes(go.transform, mesh, []);
        // Jobs still pending are finished first, since they could hold buffers that would count as
        // leaked.
        Jobs.CompleteAll();
        Assert.Equal(_liveBuffers, NativeAllocations.LiveCount);
    }

    [Fact]
    public void Threaded_jobs_give_the_same_boxes_as_the_deterministic_run()
    {
        var mesh = MeshOf(TestGrids.Sphere(8));
        var expected = VoxelCollisionGenerator.BoxesFor(mesh, Grid, Scale);
        // BoxesFor hands its caller a native buffer to dispose, so the result is copied to an
        // array before the buffer is released.
        var deterministic = expected.ToArray();
        expected.Dispose();

        Jobs.Mode = JobMode.Threaded;
        // Thread timing differs from run to run, hence three rounds. The comparison covers the
        // order of the boxes too, so the workers' finishing order must not show in the result.
        for (int round = 0; round < 3; round++)
        {
            var boxes = VoxelCollisionGenerator.BoxesFor(mesh, Grid, Scale);
            Assert.Equal(deterministic, boxes.ToArray());
            boxes.Dispose();
        }
    }

    [Fact]
    public void The_unused_stored_settings_read_six_cells_and_the_small_widening()
    {
        VoxelCollisionGenerator.ReadResolution(out var resolution);
        VoxelCollisionGenerator.ReadBoundsScale(out var scale);
        // Six per axis is not what ReplaceToBoxes works with: the slab test's cells of 0.6 over 6
        // units mean ten.
        Assert.Equal(new Int3(6, 6, 6), resolution);
        Assert.Equal(new Vector3(1.001f), scale);
        Assert.Equal("VoxelCollisionGenerator._boundsScale.z", VoxelCollisionGenerator.k_key_boundsscale_z);
    }

    /// <summary>
    /// Allows for float rounding. The limit of 0.0001 is far below the smallest shift under test,
    /// 0.005, so a grid that was not widened would still fail.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
