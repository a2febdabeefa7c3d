/*
 * Checks what ResetModel gives back to a voxel model after damage, and what it refuses or leaves
 * alone. Tests build a small solid model through the base class, which writes a VOX file and runs
 * one frame, then damage it by writing empty cells straight into data.Blocks. BeginRebuild turns
 * that damage into a mesh, ResetModel follows, and grid, mesh, counters, fragments and job buffers
 * are compared with values taken earlier. The reset draws on dataCopy, a second grid that must
 * stay separate from the live one.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

public sealed class ModelResetTests : VoxelModelTestBase
{
    [Fact]
    public void A_reset_restores_the_grid_as_built_and_works_again()
    {
        var model = Built(Solid(3, 3, 3), m =>
        {
            m.isResetable = true;
            m.destroyDestructionPercentage = true;
        });
        // Clear writes into the live array, so the expected grid has to be a snapshot taken before
        // any damage.
        var built = model.data.Blocks.ToArray();
        int vertices = MeshOf(model).vertexCount;

        // The second round shows that a reset does not use up its backup. If the live grid took
        // over the array of dataCopy, the clearing in round two would damage both.
        for (int round = 0; round < 2; round++)
        {
            // Of the 27 cells, 0 and 26 are opposite corners and 13 is the centre, so the damage
            // covers both the surface and the hidden inside.
            Clear(model, 0, 13, 26);
            model.destructionPercentage = 0.1f;
            model.destructionCount = 2;
            model._isAlreadyCollided = true;
            model.BeginRebuild(false);
            // Guards the test itself: without a visibly different mesh, the equal vertex count
            // after the reset would prove nothing.
            Assert.NotEqual(vertices, MeshOf(model).vertexCount);

            model.ResetModel(false);

            Assert.Equal(built, model.data.Blocks);
            Assert.NotSame(model.data.Blocks, model.dataCopy.Blocks);
            Assert.Equal(built, model.dataCopy.Blocks);
            Assert.Equal(vertices, MeshOf(model).vertexCount);
            Assert.Equal(0f, model.destructionPercentage);
            Assert.Equal(0, model.destructionCount);
            Assert.False(model._isAlreadyCollided);
            Assert.True(model.destructible);
        }
    }

    [Fact]
    public void A_reset_brings_an_inert_model_back()
    {
        int fullyDestroyed = 0;
        var model = Built(Solid(2, 2, 2), m =>
        {
            m.isResetable = true;
            m.onFullyDestructed = new DesignerHook();
        });
        model.OnFullyDestructed += () => fullyDestroyed++;
        ClearAll(model);
        model.BeginRebuild(false);
        // The second rebuild of the same empty grid must not raise the event again, hence the
        // count of 1 below.
        model.BeginRebuild(false);
        Assert.False(model.destructible);
        Assert.Equal(1, fullyDestroyed);

        model.ResetModel(false);

        Assert.True(model.destructible);
        // A one-coloured 2 × 2 × 2 block is expected as a plain box: 6 faces × 4 corners = 24
        // vertices, with no extra ones for the single voxels.
        Assert.Equal(24, MeshOf(model).vertexCount);
        // The collider has to follow the new mesh, or hits would still be tested against the old
        // shape.
        Assert.Same(MeshOf(model), model.meshFiler!.GetComponent<MeshCollider>()!.sharedMesh);

        ClearAll(model);
        model.BeginRebuild(false);
        // Emptying the model a second time raises the event again, so the reset also re-arms the
        // full-destruction report.
        Assert.Equal(2, fullyDestroyed);
    }

    [Fact]
    public void A_model_that_is_not_resettable_only_warns()
    {
        var model = Built(Solid(2, 2, 2));
        Clear(model, 0);
        // A value that a reset would set to 0, so finding 0.3 afterwards shows that the refused
        // call changed nothing.
        model.destructionPercentage = 0.3f;

        model.ResetModel(true);

        Assert.Equal(new[] { "You can not reset a Voxel Object that is not set to be resetable. Make sure to check the resetable bool!" }, Warnings);
        Assert.False(model.data.Blocks[0].active);
        Assert.Equal(0.3f, model.destructionPercentage);
    }

    [Fact]
    public void A_model_that_was_never_built_is_not_reset()
    {
        // No file is written at this path and the content folder is new for each test, so loading
        // finds nothing and there is no grid to restore.
        var model = Model("models/none.vox", m => m.isResetable = true);
        Frames();

        model.ResetModel(true);
        Frames();

        Assert.Contains(Warnings, w => w.Contains("can't be reset: it was never built"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_reset_takes_the_fall_back_but_leaves_the_model_where_it_fell()
    {
        var model = Built(Solid(2, 2, 2), m => { m.isResetable = true; m.isCanFall = true; });
        model.SetFall(true);
        model.transform.position = new Vector3(0f, -3f, 0f);

        model.ResetModel(false);

        Assert.False(model.isFalledAlready);
        // Read with no frame in between, so the body must already be gone when ResetModel returns.
        Assert.Null(model.GetComponent<Rigidbody>());
        Assert.Equal(new Vector3(0f, -3f, 0f), model.transform.position);
    }

    [Fact]
    public void A_reset_stops_the_models_routines_and_releases_its_jobs()
    {
        var model = Built(Solid(2, 2, 2), m => m.isResetable = true);
        // This routine never ends by itself, so WasStopped can only come from the reset.
        var waiting = model.StartRoutine(WaitForever());

        model.ResetModel(false);

        Assert.True(waiting.WasStopped);
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    static System.Collections.IEnumerator WaitForever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void A_reset_with_fragment_removal_hides_the_pre_cut_fragments_again()
    {
        var model = Built(Solid(4, 4, 2), m =>
        {
            m.isResetable = true;
            m.destructible = true;
        });
        // The array may hold null entries, so the first one that is filled is taken.
        var fragment = model.fragmentsT!.First(f => f is not null)!;
        var start = fragment.position;
        fragment.gameObject.SetActive(true);
        // Detaching with the world position kept, then moving, mimics a piece that broke off and
        // fell. The reset has to undo parent, active state and position.
        fragment.SetParent(null, true);
        fragment.position += new Vector3(0f, -5f, 2f);

        model.ResetModel(true);

        Assert.Same(model.fragmentParent, fragment.parent);
        Assert.False(fragment.gameObject.activeSelf);
        Near(start, fragment.position);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_reset_with_fragment_removal_destroys_the_models_chunks(bool resettable, bool chunkGoes)
    {
        // The flag matters when the chunk is created: only a chunk of a resettable model carries a
        // VoxelStruct, as asserted below.
        var model = Built(Solid(4, 4, 2), m =>
        {
            m.isResetable = resettable;
            m.destructionType = DestructionType.FragmentationRemoval;
            m.delayRecalculation = false;
        });
        var chunk = VoxelStruct.Create(model, new[] { new ModelVoxel(new Vector3(1f, 1f, 0f), new Color(255, 0, 0, 255)) }, " Fragment")!;
        Assert.Equal(resettable, chunk.GetComponent<VoxelStruct>() is not null);

        // Both cases now meet the conditions for a reset. In the false case the flag and the
        // backup are supplied by hand, so the surviving chunk is not explained by a refused reset.
        model.isResetable = true;
        model.dataCopy = model.data.DeepCopy();
        model.ResetModel(true);
        Frames();

        Assert.Equal(chunkGoes, !chunk.IsAlive);
    }
}
