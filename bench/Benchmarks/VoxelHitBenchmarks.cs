using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// One hit on a 32^3 ball with the default settings (pre-cut fragments found by the search job, delayed
/// recalculation): the hit's frame and the two after it, where the removal, the bursts, the share, the
/// rebuild and the new collision mesh happen. "one hit, its frame and the two after" runs the frames back
/// to back, so the main thread also waits out the jobs that a game frame's 16 ms would hide. "one frame of
/// the hit" measures frame <see cref="Frame"/> alone (0 with the hit call itself) after the earlier frames
/// and a pause of a game frame: the main thread's own share; the three frames' figures add up to the hit's.
/// Without the collider the physics step has no concave mesh to take in again.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(SingleCallWarmup.Iterations)]
public class VoxelHitBenchmarks : BallHitBenchmark
{
    /// <summary>The measured frame of "one frame of the hit"; the other benchmarks ignore it.</summary>
    [Params(0, 1, 2)]
    public int Frame;

    VoxelObject? _model;
    Vector3 _point;

    [IterationSetup(Targets = new[] { nameof(OneHit), nameof(NoHit) })]
    public void BuiltModel()
    {
        FreshWorld();
        _model = AddBall(new GameObject("Ball"));
        // Load, first mesh, and the physics step that takes in the first collision mesh.
        for (int f = 0; f < 4; f++) World.Tick(0.02f);
        _point = _model.meshFiler!.transform.TransformPoint(new Vector3(16f, 0f, 16f));
    }

    [IterationSetup(Target = nameof(OneFrameOfTheHit))]
    public void HitUpToTheMeasuredFrame()
    {
        BuiltModel();
        Thread.Sleep(GameFrameMs);
        if (Frame == 0) return;
        _model!.ComputeCollision(1f, _point, Vector3.UnitZ, -1f, null);
        for (int f = 0; f < Frame; f++)
        {
            World.Tick(0.02f);
            Thread.Sleep(GameFrameMs);
        }
    }

    [Benchmark(Description = "one frame of the hit, after a game frame's pause")]
    public void OneFrameOfTheHit()
    {
        if (Frame == 0) _model!.ComputeCollision(1f, _point, Vector3.UnitZ, -1f, null);
        World.Tick(0.02f);
    }

    [Benchmark(Description = "one hit, its frame and the two after")]
    public void OneHit()
    {
        if (Frame != 0) return;
        _model!.ComputeCollision(1f, _point, Vector3.UnitZ, -1f, null);
        World.Tick(0.02f);
        World.Tick(0.02f);
        World.Tick(0.02f);
    }

    [Benchmark(Description = "three frames without a hit (baseline)")]
    public void NoHit()
    {
        if (Frame != 0) return;
        World.Tick(0.02f);
        World.Tick(0.02f);
        World.Tick(0.02f);
    }
}
