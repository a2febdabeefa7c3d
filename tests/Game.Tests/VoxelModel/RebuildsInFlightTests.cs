/*
 * Holds meshing jobs back with a WorkerGate to test the time between starting a rebuild and
 * showing its mesh. A model is built first, then the gate occupies the workers, cells are cleared
 * and BeginRebuild queues entries in rebuildsInFlight. From there a test either runs frames until
 * the meshes are taken, or releases the jobs by ForceJobDispose, destruction or quitting. Buffer
 * counts are compared with LiveBuffersAtStart, so a job that keeps its native memory fails the
 * test.
 */
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>Rebuilds whose meshing jobs are still running while further rebuilds start.</summary>
public sealed class RebuildsInFlightTests : VoxelModelTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_rebuild_polls_its_job_for_loading_time_frames_then_waits_for_it(int loadingTime)
    {
        var model = Built(Solid(4, 4, 4), m => m.loadingTime = loadingTime);
        var shown = MeshOf(model);
        Clear(model, 0);

        // The gate closes only after Built has its first mesh, because it also switches the job
        // system to threaded mode.
        using (new WorkerGate())
        {
            model.BeginRebuild(false);
            // With a loading time of 0 the loop is skipped and the new mesh must be there as soon
            // as BeginRebuild returns. With 4, the old mesh is seen four times and replaced during
            // the fourth frame.
            for (int frame = 0; frame < loadingTime; frame++)
            {
                Assert.Same(shown, MeshOf(model));
                Frames();
            }
            // Still inside the gate, so no worker ran the job: the rebuild had to complete it
            // itself.
            Assert.NotSame(shown, MeshOf(model));
        }
    }

    [Theory]
    [InlineData(GenerationType.Safe)]
    [InlineData(GenerationType.Normal)]
    [InlineData(GenerationType.Fast)]
    public void Overlapping_rebuilds_each_take_their_own_mesh(GenerationType generation)
    {
        var model = Built(Solid(4, 4, 4), m => { m.generationType = generation; m.loadingTime = 2; });
        // Switched on after the first build, so the log holds finish lines for the two rebuilds
        // below and none for the build.
        model.debug = true;

        int first, second;
        using (new WorkerGate())
        {
            Clear(model, 0);
            // Counted by a separate builder at this moment, because the next Clear changes the
            // same grid. The first count has one corner missing, the second two.
            first = VerticesOf(model.data);
            model.BeginRebuild(false);
            Clear(model, 63);
            second = VerticesOf(model.data);
            model.BeginRebuild(false);
            Assert.Equal(2, model.rebuildsInFlight.Count);

            // Two frames match the loading time of 2, so both rebuilds finish while the workers
            // are still held.
            Frames(2);
        }

        // Each rebuild showed the grid as it was when it started, in the order they started.
        Assert.NotEqual(first, second);
        Assert.Equal(new[] { first, second }, Infos.Where(i => i.StartsWith("Finished Building Mesh")).Select(VertexCount));
        Assert.Equal(second, MeshOf(model).vertexCount);
        Assert.Empty(model.rebuildsInFlight);
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Takes the last word before the first comma, so a line with "120," as its first comma-ended
    /// word gives 120.
    /// </summary>
    static int VertexCount(string finishedLine) =>
        int.Parse(finishedLine.Split(',')[0].Split(' ').Last(), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_job_release_frees_every_rebuild_in_flight_and_they_read_nothing()
    {
        var model = Built(Solid(4, 4, 4), m => m.loadingTime = 3);
        var shown = MeshOf(model);

        using (new WorkerGate())
        {
            Clear(model, 0);
            model.BeginRebuild(false);
            // The three rebuilds differ in argument or generation type, so the release is tested
            // on a mix of them.
            model.BeginRebuild(true);
            model.generationType = GenerationType.Fast;
            model.BeginRebuild(false);
            Assert.Equal(3, model.rebuildsInFlight.Count);

            model.ForceJobDispose();

            Assert.Empty(model.rebuildsInFlight);
            Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
        }
        // One frame more than the loading time of 3, enough for a rebuild that was not cancelled
        // to reach its job and replace the mesh.
        Frames(4);
        Assert.Same(shown, MeshOf(model));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Destroying_the_model_releases_the_rebuild_in_flight()
    {
        var model = Built(Solid(4, 4, 4), m => m.loadingTime = 3);
        using (new WorkerGate())
        {
            Clear(model, 0);
            model.BeginRebuild(false);
            Assert.Single(model.rebuildsInFlight);

            // Immediate destruction, so the release must happen within this call and while the
            // workers are held.
            GameObject.DestroyImmediate(model.gameObject);

            Assert.Empty(model.rebuildsInFlight);
            Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
        }
    }

    [Fact]
    public void Quitting_releases_the_rebuild_in_flight()
    {
        var model = Built(Solid(4, 4, 4), m => m.loadingTime = 3);
        // No using block here: the gate has to open inside Quit, which waits for all jobs and
        // would otherwise wait on the held workers.
        var gate = new WorkerGate();
        Clear(model, 0);
        model.BeginRebuild(false);
        // Starting at -1 makes the test fail if the Quitting event never reaches Check.
        int inFlight = -1, liveBuffers = -1;
        // Raised after every component heard of the quit and before the engine waits for all jobs.
        World.Quitting += Check;
        try
        {
            World.Quit();
        }
        finally
        {
            World.Quitting -= Check;
            // Also opens the gate when Quit throws before Check has run, so the workers are not
            // left blocked for later tests.
            gate.Dispose();
        }
        Assert.Equal(0, inFlight);
        Assert.Equal(LiveBuffersAtStart, liveBuffers);

        void Check()
        {
            inFlight = model.rebuildsInFlight.Count;
            // Counted before the gate opens, so the zero cannot come from jobs that simply ran to
            // their end.
            liveBuffers = NativeAllocations.LiveCount;
            gate.Dispose();
        }
    }
}
