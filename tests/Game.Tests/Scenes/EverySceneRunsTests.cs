/*
 * Ticks and renders each registered scene for 300 frames and fails if anything was logged as an
 * error. Scenes supplies the build indices, and the constructor and Dispose give each case a reset
 * world, its own data folder and its own log capture.
 */
using Engine;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>Every registered scene builds headless and runs a few seconds without an error in the log.</summary>
public sealed class EverySceneRunsTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "scrapfront-scenes-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture _log;

    public EverySceneRunsTests()
    {
        World.Reset();
        Log.WriteToConsole = false;
        Storage.Configure(_dataDir);
        _log = Log.Capture();
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        World.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    public static TheoryData<int> Scenes()
    {
        // This runs outside any test instance, so it registers the scenes itself and resets the
        // world before and after.
        World.Reset();
        GameScenes.RegisterAll();
        var data = new TheoryData<int>();
        foreach (var index in SceneManager.BuildIndices.OrderBy(i => i)) data.Add(index);
        World.Reset();
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Runs_five_seconds_without_errors(int buildIndex)
    {
        Rand.Seed(1);
        SceneManager.LoadNow(buildIndex);
        var backend = new HeadlessBackend();
        for (int i = 0; i < 300; i++)
        {
            World.Tick(1f / 60f);
            RenderPipeline.Render(backend);
        }
        // Outstanding jobs finish before the log is read, so an error they log still counts.
        Jobs.CompleteAll();
        Assert.Empty(_log.Errors);
    }
}
