/*
 * Times stepping and drawing 20 particle systems, which Setup fills once with 300 particles each,
 * 6,000 in all. Both benchmarks use the same systems, so the particles have to outlive the whole
 * run.
 */
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>Twenty voxel-debris bursts of 300 particles: one simulation step and one draw of all of them.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    const int Systems = 20;
    const int ParticlesEach = 300;

    readonly List<ParticleSystem> _systems = new();
    readonly HeadlessBackend _backend = new();

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Rand.Seed(7);
        for (int i = 0; i < Systems; i++)
        {
            var ps = new GameObject("Debris").AddComponent<ParticleSystem>(p =>
            {
                p.main.playOnAwake = false;
                p.main.maxParticles = ParticlesEach;
                // A lifetime of a million seconds is 60 million steps of 1/60 s, so the load stays
                // constant while measuring.
                p.main.startLifetime = 1e6f;
                p.main.gravityModifier = 1f;
                p.shape.shapeType = ParticleShapeType.Sphere;
            });
            // Fills the system to its maximum at once.
            ps.Emit(ParticlesEach);
            _systems.Add(ps);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public void Step()
    {
        foreach (var ps in _systems) ps.Step(1f / 60f);
    }

    [Benchmark]
    public void Draw()
    {
        foreach (var ps in _systems) ps.Draw(_backend);
    }
}
