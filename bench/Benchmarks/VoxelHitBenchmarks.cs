using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// One hit on a 32^3 ball with the default settings (pre-cut fragments found by the search job, delayed
/// recalculation): the hit's frame and the two after it, where the removal, the bursts, the share and the
/// rebuild happen. Jobs run on the workers as in the game, but frames follow each other at once here, so
/// the main thread also waits out the meshing job that a game frame's 16 ms would hide. Without the
/// collider the physics step has no concave mesh to take in again.
/// </summary>
[MemoryDiagnoser]
public class VoxelHitBenchmarks
{
    const string PATH = "bench/ball.vox";

    [Params(true, false)]
    public bool Collider;

    BenchModelFiles? _files;
    VoxelObject? _model;
    Vector3 _point;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _files = new BenchModelFiles();
        _files.Write(PATH, TestGrids.Sphere(32));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        _files?.Dispose();
    }

    [IterationSetup]
    public void BuiltModel()
    {
        World.Reset();
        Rand.Seed(1);
        BenchBurstPool.Add();
        _model = new GameObject("Ball").AddComponent<VoxelObject>(m =>
        {
            m.path = PATH;
            m.destructible = true;
            m.destroyDestructionPercentage = true;
            m.createCollider = Collider;
        });
        // Load, first mesh, and the physics step that takes in the first collision mesh.
        for (int f = 0; f < 4; f++) World.Tick(0.02f);
        _point = _model.meshFiler!.transform.TransformPoint(new Vector3(16f, 0f, 16f));
    }

    [Benchmark(Description = "one hit, its frame and the two after")]
    public void OneHit()
    {
        _model!.ComputeCollision(1f, _point, Vector3.UnitZ, -1f, null);
        World.Tick(0.02f);
        World.Tick(0.02f);
        World.Tick(0.02f);
    }

    [Benchmark(Description = "three frames without a hit (baseline)")]
    public void NoHit()
    {
        World.Tick(0.02f);
        World.Tick(0.02f);
        World.Tick(0.02f);
    }
}
