/*
 * Takes a particle effect through a full pool cycle: spawn, play, stop, return and spawn again.
 * The effect returns itself, because its stopped callback puts its object back into the registry,
 * so the test only has to run frames. The second spawn must hand out the same object with nothing
 * left over from the first run.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public sealed class PooledEffectTests : IDisposable
{
    readonly EffectsSandbox _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Returns its object to the pool once its particle system has stopped.</summary>
    sealed class BackToPoolOnStop : Component
    {
        public string Pool = "";
        protected internal override void OnParticleSystemStopped() => ObjectPoolRegistry.PutBack(gameObject, Pool);
    }

    static readonly Template Debris = new("Debris", () =>
    {
        var go = new GameObject("Debris");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.1f;
            ps.main.loop = false;
            ps.main.startLifetime = 0.3f;
            // A pooled instance must stay idle until its user has set it up and calls Play.
            ps.main.playOnAwake = false;
            ps.main.stopAction = ParticleStopAction.Callback;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 300));
        });
        // The name must match the one the pool is registered under, since PutBack is given it.
        go.AddComponent<BackToPoolOnStop>(c => c.Pool = "VoxelParticle");
        return go;
    });

    [Fact]
    public void A_pooled_burst_returns_itself_when_it_stops_and_is_reused_empty()
    {
        var registry = World.Batch(() => new GameObject("Pools").AddComponent<ObjectPoolRegistry>(
            r => r.pools.Add(new ObjectPool("VoxelParticle", Debris, 1))));

        var burst = ObjectPoolRegistry.Spawn<ParticleSystem>("VoxelParticle", new Vector3(2, 0, 0), Quaternion.Identity)!;
        // The template's burst asks for 300, so the 12 counted below comes from this limit.
        burst.main.maxParticles = 12;
        burst.main.startColor = Color.Red;
        burst.Play();
        EffectsSandbox.Frames(1);
        Assert.Equal(12, burst.particleCount);

        // Particles live 0.3 seconds, so 0.4 is enough for the last to die and trigger the return.
        EffectsSandbox.Seconds(0.4f);
        Assert.False(burst.gameObject.activeSelf);
        Assert.Equal(1, registry.FreeCount("VoxelParticle"));

        var again = ObjectPoolRegistry.Spawn<ParticleSystem>("VoxelParticle", Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(burst, again);
        Assert.Equal(0, again.particleCount);
        Assert.False(again.isPlaying);
        Assert.Empty(_world.Log.Errors);
    }
}
