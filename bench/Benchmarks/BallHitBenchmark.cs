using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// What the hit benchmarks share: a 32^3 ball written once per run, a fresh seeded world with the burst
/// pool for each iteration, and destructible balls with or without the mesh collider.
/// </summary>
public abstract class BallHitBenchmark : ModelFileBenchmark
{
    const string PATH = "bench/ball.vox";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Files = new BenchModelFiles();
        Files.Write(PATH, TestGrids.Sphere(32));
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
