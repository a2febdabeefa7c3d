/*
 * Follows mesh builders from start to disposal: index format limits, buffer sizes, leases on the
 * grid, error reports and repeated Dispose calls. The theories over builder kinds use the helpers
 * Build and Start, while the other tests drive the builder classes directly. Failures are expected
 * to surface as a null mesh and one logged error rather than as an exception.
 * LiveBuffersSinceStart shows whether buffers are still held.
 */
using Engine;
using Rubblecraft;
using Xunit;
using static Game.Tests.Voxels.TestGrids;

namespace Game.Tests.Voxels;

public class MeshBuilderLifecycleTests : MesherTestBase
{
    // A 24^3 checkerboard needs 41,472 quads: far past the 16,384 a 16-bit mesh can address.
    static readonly VoxelData TooBigFor16Bit = Checkerboard(24);

    [Theory]
    [MemberData(nameof(AllBuilders))]
    public void A_16_bit_mesh_with_too_many_vertices_fails_through_the_error_path(BuilderKind kind)
    {
        Assert.Null(Build(kind, TooBigFor16Bit, use32BitInt: false));

        var error = Assert.Single(Log.Capture.Errors);
        Assert.StartsWith("ERROR BUILDING MESH! \n", error);
        Assert.Contains("16-bit", error);
        // The build fails after work has been done, so the error path has to free the buffers too.
        Assert.Equal(0, LiveBuffersSinceStart);
    }

    [Theory]
    [MemberData(nameof(AllBuilders))]
    public void The_same_model_builds_with_32_bit_indices(BuilderKind kind)
    {
        var mesh = Build(kind, TooBigFor16Bit, use32BitInt: true)!;

        Assert.Equal(IndexFormat.UInt32, mesh.indexFormat);
        // Half of the 13,824 cells are solid and none of their six faces can merge, as
        // neighbouring faces in a plane look opposite ways: 6,912 · 6 = 41,472 quads of four
        // vertices. The highest index is then 165,887.
        Assert.Equal(4 * 41472, mesh.vertexCount);
        Assert.Equal(mesh.vertexCount - 1, mesh.triangles.Max());
        Assert.Empty(Log.Capture.Errors);
    }

    /// <summary>
    /// 16,384 quads have 65,536 vertices, whose indices 0 to 65,535 just fill 16 bits; one more
    /// quad brings 65,540. The buffers are only sized, not filled, since the count alone decides.
    /// </summary>
    [Theory]
    [InlineData(16384, true)]
    [InlineData(16385, false)]
    public void Sixteen_bit_meshes_end_at_65536_vertices(int quads, bool builds)
    {
        var buffers = new MeshBuffers();
        buffers.Resize(4 * quads, 6 * quads);
        if (builds)
            Assert.Equal(IndexFormat.UInt16, FinishedMesh.Create(buffers, default, use32BitInt: false).indexFormat);
        else
            Assert.Throws<InvalidOperationException>(() => FinishedMesh.Create(buffers, default, use32BitInt: false));
    }

    [Theory]
    [InlineData(BuilderKind.AxisParallel)]
    [InlineData(BuilderKind.SliceParallel)]
    public void A_spread_build_that_merges_its_faces_leaves_its_mesh_buffers_of_its_own_size(BuilderKind kind)
    {
        // Enough faces to spread over the workers, which rents room for every one of them up front; merged, a few quads.
        var grid = Solid(74);
        // Guards the premise: a solid 74³ grid has 6 · 74² = 32,856 faces. Should the threshold
        // rise above that, the build would no longer spread and the test would prove nothing.
        Assert.True(PackedGrid.Pack(grid).FaceCount() >= MeshBuilderParallel.SPREAD_FACES);

        var mesh = Build(kind, grid)!;

        Assert.Equal(24, mesh.vertexCount);
        // As much room as the pool would hand a mesh of 24 vertices, not the 131,424 its faces could have needed.
        Assert.InRange(mesh.AdoptedBuffers!.VertexCapacity, 24, 2 * 24 + MeshBufferPool.SLACK_VERTICES);
        Assert.Empty(Log.Capture.Errors);
    }

    [Theory]
    [MemberData(nameof(AllBuilders))]
    public void An_empty_grid_gives_an_empty_mesh_and_no_error(BuilderKind kind)
    {
        var mesh = Build(kind, Empty(4, 4, 4))!;

        Assert.Equal(0, mesh.vertexCount);
        Assert.Empty(mesh.triangles);
        Assert.Empty(Log.Capture.Errors);
    }

    [Fact]
    public void Dispose_frees_every_buffer_and_may_be_called_again()
    {
        var grid = Sphere(6);
        var axis = new MeshBuilder();
        var slices = new MeshBuilderParallel();
        var safe = new MeshBuilderSafe();
        axis.StartMeshDrawing(grid, UsualMeshIndexes(grid), Allocator.Persistent, parallel: true);
        slices.StartMeshDrawing(grid, UsualMeshIndexes(grid), Allocator.Persistent, parallel: true);
        safe.StartMeshDrawing(grid, Allocator.Persistent);
        // Shows that buffers really are held at this point, without which the zero counts below
        // would mean nothing.
        Assert.True(LiveBuffersSinceStart > 0);

        // Disposed while the jobs may still run: each waits for its job first.
        axis.Dispose();
        slices.Dispose();
        safe.Dispose();
        Assert.Equal(0, LiveBuffersSinceStart);

        axis.Dispose();
        slices.Dispose();
        safe.Dispose();
        // A builder that never started has no job to wait for and no buffers to free, and Dispose
        // must cope with that as well.
        new MeshBuilder().Dispose();
        Assert.Equal(0, LiveBuffersSinceStart);
        Assert.Empty(Log.Capture.Errors);
    }

    [Theory]
    [MemberData(nameof(AllBuilders))]
    public void A_builder_disposed_before_its_mesh_was_taken_logs_the_error_and_gives_nothing(BuilderKind kind)
    {
        var build = Start(kind, Sphere(6));
        build.Dispose();

        // Taking the mesh after disposal ends in the same error path as a failed build: null and
        // one log entry, with no exception reaching the caller.
        Assert.Null(build.Take(false));
        Assert.StartsWith("ERROR BUILDING MESH! \n", Assert.Single(Log.Capture.Errors));
    }

    [Fact]
    public void GetVoxelObject_lets_go_of_the_grid_and_keeps_the_rest_until_Dispose()
    {
        var grid = PackedGrid.Pack(Sphere(5));
        var builder = new MeshBuilder();
        builder.StartMeshDrawing(grid, Allocator.TempJob, parallel: false);
        // The builder leases a packed grid for as long as its job may read it. GetVoxelObject ends
        // that lease so the grid can be written again, while the job's own buffers last until
        // Dispose.
        Assert.True(grid.Leased);

        builder.GetVoxelObject(false);

        Assert.False(grid.Leased);
        Assert.True(builder.greedyJob.quadIndex.IsCreated);
        builder.Dispose();
        Assert.False(builder.greedyJob.quadIndex.IsCreated);
        Assert.False(grid.Leased);
    }

    [Fact]
    public void A_job_checked_across_frames_reports_when_it_is_done()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var builder = new MeshBuilderSafe();
        builder.StartMeshDrawing(Solid(3), Allocator.Persistent);

        // The mode is set before the job starts, and this first check is what runs it, so one call
        // is enough to see it done.
        Assert.True(builder.IsCompleted());
        Assert.Equal(6, QuadCount(builder.GetVoxelObject(false)!));
        builder.Dispose();
    }
}
