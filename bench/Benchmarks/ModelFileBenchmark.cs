using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// What the benchmarks of models loaded from files share: the model files written for the run and freed
/// after it, a fresh seeded world with the burst pool for each iteration, and models with or without
/// the mesh collider.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The benchmark's global clean-up frees its files.")]
public abstract class ModelFileBenchmark
{
    /// <summary>What a 60 fps frame leaves the workers between two main-thread frames.</summary>
    protected const int GameFrameMs = 16;

    [Params(true, false)]
    public bool Collider;

    /// <summary>The run's model files; set up by the derived benchmark's global setup.</summary>
    protected BenchModelFiles? Files;

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        Files?.Dispose();
    }

    /// <summary>An empty world with the same random stream and the burst pool, for each iteration.</summary>
    protected static void FreshWorld()
    {
        World.Reset();
        Rand.Seed(1);
        BenchBurstPool.Add();
    }
}
