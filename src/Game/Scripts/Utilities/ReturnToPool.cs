using Engine;

/// <summary>A pooled object that puts itself back into the pool it came from.</summary>
public class ReturnToPool : Component
{
    protected ObjectPool? _pool;

    public void ReturnToPoolThis()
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
