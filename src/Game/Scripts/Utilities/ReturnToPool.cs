using Engine;

/// <summary>A pooled object that puts itself back into the pool it came from.</summary>
public class ReturnToPool : Component
{
    protected ObjectPool? _pool;

    public void ReturnToPoolThis() => PutBack(this, _pool);

    /// <summary>Puts the object of <paramref name="pooled"/> back into <paramref name="pool"/>; without a pool it is switched off instead.</summary>
    public static void PutBack(Component pooled, ObjectPool? pool)
    {
        if (pool == null)
        {
            Log.Error($"'{pooled.name}' has no pool to return to; it is switched off instead.");
            pooled.gameObject.SetActive(false);
            return;
        }
        ObjectPoolRegistry.PutBack(pooled.gameObject, pool.name);
    }
}
