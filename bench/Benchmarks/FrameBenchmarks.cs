/*
 * Times World.Tick over many objects whose only component adds one to a counter, so that nearly
 * all the time measured is the engine's own.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>Engine overhead of one frame: 1,000 objects, each with one per-frame component doing almost nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Component
    {
        public int ticks;
        protected internal override void Update() => ticks++;
    }

    [Params(1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        World.Reset();
        for (int i = 0; i < Objects; i++) new GameObject("o" + i).AddComponent<Spinner>();
        // A first tick runs here to keep the work of new components' first frame out of the
        // measurement.
        World.Tick(1f / 60f);
    }

    [Benchmark]
    public void OneFrame() => World.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => World.Reset();
}
