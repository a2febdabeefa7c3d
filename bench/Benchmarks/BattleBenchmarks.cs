using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;

namespace Benchmarks;

/// <summary>
/// One headless frame of a battle on each level: four tanks fighting (the player's driven by a script
/// that holds the fire button), drawn into the headless backend. Each iteration is one frame, so the
/// battle goes on across the run and the percentiles are those of frame times.
/// </summary>
[Config(typeof(FramePercentiles))]
[SimpleJob(launchCount: 1, warmupCount: 60, iterationCount: 900, invocationCount: 1)]
public class BattleBenchmarks
{
    const float FRAME = 1f / 60f;
    const int SETTLE_FRAMES = 600;

    readonly HeadlessBackend _backend = new();
    string _dataDir = "";
    int _frame;

    [Params(0, 1, 2, 3, 4)]
    public int Level;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        World.Reset();
        _dataDir = Path.Combine(Path.GetTempPath(), "scrapfront-bench-" + Guid.NewGuid().ToString("N"));
        Storage.Configure(_dataDir);
        GameScenes.RegisterAll();
        Rand.Seed(1);
        SceneManager.LoadNow(BattleLevelScene.BuildIndexOf(Level));
        // Past the countdown, with every gate open and the first shots out.
        for (int i = 0; i < SETTLE_FRAMES; i++) OneFrame();
    }

    [Benchmark]
    public void OneFrame()
    {
        var parts = BattleLevelScene.Current;
        if (parts != null)
        {
            var fire = parts.FireButton.transform.position;
            var keys = (_frame / 150 % 4) switch
            {
                0 => new[] { KeyCode.W },
                1 => new[] { KeyCode.W, KeyCode.D },
                2 => new[] { KeyCode.S },
                _ => new[] { KeyCode.A, KeyCode.W },
            };
            Input.Feed(new InputSnapshot { mousePosition = new Vector2(fire.X, fire.Y), mouse0 = true, keysDown = new HashSet<KeyCode>(keys) });
        }
        _frame++;
        World.Tick(FRAME);
        RenderPipeline.Render(_backend);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Jobs.CompleteAll();
        World.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    /// <summary>Median, 95th and 99th percentile and the worst frame.</summary>
    sealed class FramePercentiles : ManualConfig
    {
        public FramePercentiles()
        {
            AddColumn(StatisticColumn.P50, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    sealed class PercentileColumn : IColumn
    {
        readonly int _percentile;

        public PercentileColumn(int percentile) => _percentile = percentile;

        public string Id => $"P{_percentile}";
        public string ColumnName => $"P{_percentile}";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{_percentile}th percentile of the measured times";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            if (statistics == null) return "-";
            double nanoseconds = statistics.Percentiles.Percentile(_percentile);
            return $"{nanoseconds / 1e6:0.000} ms";
        }
    }
}
