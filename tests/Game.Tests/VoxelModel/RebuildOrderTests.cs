using System.Numerics;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>
/// Two rebuilds in flight at once whose jobs finish in the other order than they started: the first
/// build's or a reset's rebuild (which no later rebuild waits for) and the rebuild of a hit right after it,
/// with a loading time that lets each poll its job for a few frames.
/// </summary>
public sealed class RebuildOrderTests : HitTestBase
{
    [Theory]
    [InlineData(false, GenerationType.Safe)]
    [InlineData(false, GenerationType.Fast)]
    [InlineData(true, GenerationType.Safe)]
    [InlineData(true, GenerationType.Normal)]
    [InlineData(true, GenerationType.Fast)]
    public void A_rebuild_whose_job_finishes_late_does_not_cover_the_mesh_of_a_later_rebuild(bool afterReset, GenerationType generation)
    {
        // With the workers held from the load on, the first build's job is still waiting when the hit comes.
        WorkerGate? gate = afterReset ? null : new WorkerGate();
        VoxelObject model;
        try
        {
            model = Built(Solid(6, 6, 6), m =>
            {
                m.destructible = true;
                m.isResetable = true;
                m.destructionType = DestructionType.PassiveVoxelRemoval;
                m.delayRecalculation = false;
                m.generationType = generation;
                m.loadingTime = 3;
            });
            gate ??= new WorkerGate();

            // That rebuild meshes the grid as built; the hit starts its own at once, of the grid without its 30 cells.
            if (afterReset) model.ResetModel(true);
            model.ComputeCollision(1f, Cell(model, 0, 0, 0), -Vector3.UnitZ, -1f, null);
            Assert.Equal(2, model.rebuildsInFlight.Count);

            // A worker happens to take and finish the hit's job first; the other still waits for one.
            var hitsJob = model.rebuildsInFlight[1];
            (hitsJob.safe?.handle ?? hitsJob.normal?.handle ?? hitsJob.fast!.handle).Complete();
            Frames(3);
        }
        finally
        {
            gate?.Dispose();
        }

        Assert.Empty(model.rebuildsInFlight);
        Assert.Equal(216 - 30, model.GetVoxelCount());
        // The mesh shown is that of the cells now, not of the grid as the load or the reset left it.
        Assert.Equal(VerticesOf(model.data), MeshOf(model).vertexCount);
    }
}
