/*
 * Checks that a voxel model cut in two hands its smaller piece to a separate chunk with a rigid
 * body, and that a request does nothing while collapse is off. Both tests build the same L, clear
 * one cell of its foot, raise needsCollapsing by hand and then run frames, in which the work is
 * done. The cell must be cleared before the frames run, or the L is still in one piece.
 */
using System.Numerics;
using Engine;
using Game.Tests.VoxelModels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Collapse;

/// <summary>The collapse as a voxel model runs it in its per-frame step.</summary>
public sealed class ModelCollapseTests : VoxelModelTestBase
{
    static readonly Int3 Size = new(5, 1, 4);

    /// <summary>An upright red bar at x = 0 with a blue foot along z = 0.</summary>
    static VoxWriterModel LShape()
    {
        var model = new VoxWriterModel(Size);
        for (byte z = 0; z < 4; z++) model.Voxels.Add(new VoxVoxel(0, 0, z, 1));
        for (byte x = 1; x < 5; x++) model.Voxels.Add(new VoxVoxel(x, 0, 0, 3));
        return model;
    }

    static int Cell(int x, int z) => VoxelIndex.To1D(x, 0, z, Size);

    /// <summary>
    /// Inactive objects are included because the chunk is looked up two frames before it has to be
    /// active.
    /// </summary>
    static GameObject[] Chunks(string name) =>
        GameObject.FindObjectsOfType<Transform>(includeInactive: true).Where(t => t.gameObject.name == name).Select(t => t.gameObject).ToArray();

    [Fact]
    public void A_model_cut_in_two_drops_the_smaller_piece_as_a_chunk_shown_by_the_restarted_rebuild()
    {
        var model = Built(LShape(), m => m.collapse = true, name: "Tower");
        Clear(model, Cell(2, 0));
        model.needsCollapsing = true;

        Frames();

        var chunk = Assert.Single(Chunks("Tower Fragment Collapsed"));
        Near(model.meshFiler!.transform.TransformPoint(new Vector3(3, 0, 0)), chunk.transform.position);
        Assert.Equal(10f / 20 * 2, chunk.GetComponent<Rigidbody>()!.mass);
        Assert.False(model.data.Blocks[Cell(3, 0)].active);
        Assert.False(model.data.Blocks[Cell(4, 0)].active);
        // The L has 4 + 4 = 8 voxels; one was cleared and two left with the chunk, so 5 stay.
        Assert.Equal(5, model.GetVoxelCount());
        Assert.False(model.activeCollapsing);

        Frames(2);
        Assert.True(chunk.activeInHierarchy);
        var chunkMesh = chunk.transform.GetChild(0).GetComponent<MeshFilter>()!.mesh!;
        Assert.All(chunkMesh.colors, c => Assert.Equal(new Voxel(Blue, true).color, c));
        Assert.Equal(VerticesOf(model.data), MeshOf(model).vertexCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_collapse_off_a_request_changes_nothing()
    {
        var model = Built(LShape(), name: "Tower");
        Clear(model, Cell(2, 0));
        model.needsCollapsing = true;

        Frames(3);

        Assert.Empty(Chunks("Tower Fragment Collapsed"));
        // 8 voxels less the cleared one: the two cut-off cells are still in the model.
        Assert.Equal(7, model.GetVoxelCount());
        Assert.Null(model.collapseBuilder);
    }
}
