using Engine;

/// <summary>Returns any pooled particle effect to its pool when its particle system reports that it has stopped.</summary>
public sealed class ParticleReturnToPool : Component
{
    ObjectPool? _pool = null;

    protected override void OnParticleSystemStopped() => ReturnToPool.PutBack(this, _pool);
}
