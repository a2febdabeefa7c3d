using Engine;

/// <summary>A pooled object that puts itself back into its pool. The return itself comes with the weapons.</summary>
public class ReturnToPool : Component
{
    protected ObjectPool? _pool;
}
