using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// Twenty hits in one frame on four 32^3 balls (five each, default settings). Each model's hits queue for
/// its fragment search, so the work spreads over the following frames; each run measures one of those
/// frames, numbered from the frame of the hits (0). Before the measured frame the workers get the pause a
/// 60 fps frame leaves them, so the figure is the main thread's own, as in the game.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(SingleCallWarmup.Iterations)]
public class VoxelHitStormBenchmarks : BallHitBenchmark
{
    const int MODELS = 4;
    const int HITS_PER_MODEL = 5;

    [Params(0, 1, 2, 3, 4, 5, 6)]
    public int Frame;

    readonly List<VoxelObject> _models = new();

    [IterationSetup]
    public void HitsUpToTheMeasuredFrame()
    {
        FreshWorld();
        _models.Clear();
        for (int m = 0; m < MODELS; m++)
        {
            var go = new GameObject("Ball " + m);
            go.transform.position = new Vector3(m * 5f, 0f, 0f);
            _models.Add(AddBall(go));
        }
        // Load, first mesh, and the physics step that takes in the first collision mesh.
        for (int f = 0; f < 4; f++) World.Tick(0.02f);
        Thread.Sleep(GameFrameMs);
        if (Frame == 0) return;
        Hit();
        for (int f = 0; f < Frame; f++)
        {
            World.Tick(0.02f);
            Thread.Sleep(GameFrameMs);
        }
    }

    [Benchmark(Description = "one frame of twenty hits on four models")]
    public void MeasuredFrame()
    {
        if (Frame == 0) Hit();
        World.Tick(0.02f);
    }

    void Hit()
    {
        foreach (var model in _models)
        {
            var mesh = model.meshFiler!.transform;
            for (int h = 0; h < HITS_PER_MODEL; h++)
            {
                // Around the ball, just under its surface.
                float a = MathF.Tau * h / HITS_PER_MODEL;
                var cell = new Vector3(16f + 14f * MathF.Cos(a), 16f + 14f * MathF.Sin(a), 16f);
                model.ComputeCollision(1f, mesh.TransformPoint(cell), Vector3.UnitZ, -1f, null);
            }
        }
    }
}
