using Engine;

/// <summary>Returns any pooled particle effect to its pool when its particle system reports that it has stopped.</summary>
public sealed class ParticleReturnToPool : Component
{
    ObjectPool? _pool = null;

    protected override void OnParticleSystemStopped()
    {
        if (_pool == null)
        {
            Log.Error($"'{name}' has no pool to return to; it is switched off instead.");
            gameObject.SetActive(false);
            return;
        }
        ObjectPoolRegistry.PutBack(gameObject, _pool.name);
    }
}
