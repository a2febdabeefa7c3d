using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// What the hit benchmarks share: a 32^3 ball written once per run, a fresh seeded world with the burst
/// pool for each iteration, and destructible balls with or without the mesh collider.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The benchmark's global clean-up frees its files.")]
public abstract class BallHitBenchmark
{
    const string PATH = "bench/ball.vox";

    /// <summary>What a 60 fps frame leaves the workers between two main-thread frames.</summary>
    protected const int GameFrameMs = 16;

    [Params(true, false)]
    public bool Collider;

    BenchModelFiles? _files;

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

    /// <summary>An empty world with the same random stream and the burst pool, for each iteration.</summary>
    protected static void FreshWorld()
    {
        World.Reset();
        Rand.Seed(1);
        BenchBurstPool.Add();
    }

    /// <summary>A destructible ball on <paramref name="go"/>, loaded over the next frames.</summary>
    protected VoxelObject AddBall(GameObject go) => go.AddComponent<VoxelObject>(m =>
    {
        m.path = PATH;
        m.destructible = true;
        m.destroyDestructionPercentage = true;
        m.createCollider = Collider;
    });
}
