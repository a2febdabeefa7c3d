using System.Numerics;
using Engine;

/// <summary>A pooled particle effect (an impact, a flash) that goes back to its pool once its particles have died.</summary>
public sealed class PooledParticle : ReturnToPool
{
    ParticleSystem? _particleSystem = null;

    /// <summary>Faces the effect along <paramref name="normal"/> and plays it.</summary>
    public void Play(Vector3 normal)
    {
        var facing = Facing.Along(normal);
        if (facing.HasValue) transform.rotation = facing.Value;
        Play();
    }

    public void Play() => _particleSystem?.Play();

    public void Stop() => _particleSystem?.Stop();

    // The particle system must report its stop (its stop action is the callback) for this to run.
    protected override void OnParticleSystemStopped() => ReturnToPoolThis();
}
