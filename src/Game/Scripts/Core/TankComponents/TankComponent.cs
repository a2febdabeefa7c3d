using Engine;

/// <summary>
/// One tank part: a group of destructible voxel models of one kind. The tank wires it up when it is
/// assembled; the part passes its models' hits on to the tank.
/// </summary>
public abstract class TankComponent : Component
{
    /// <summary>Raised once when the part is lost.</summary>
    public event Action<TankComponent>? OnDestroyed;

    /// <summary>Raised for every hit on one of the part's models, with the projectile (null for a contact).</summary>
    public event Action<Bullet?>? OnGetHit;

    public TankComponentsType TankComponentsType;

    /// <summary>The voxel models that make up the part.</summary>
    public Rubblecraft.VoxelObject[] VoxelObject = Array.Empty<Rubblecraft.VoxelObject>();

    /// <summary>Where the root of the next part kind goes (the base on the wheels, the turret top on the base).</summary>
    public Transform? NextComponentPoint;

    /// <summary>The part is lost; only the part itself changes this.</summary>
    public bool IsDestroyed { get; private set; }

    protected TankHandler? _owner;

    /// <summary>Ties the part to its tank: listens to every model and makes the tank their owner.</summary>
    public void Initialize(TankHandler owner)
    {
        _owner = owner;
        foreach (var model in VoxelObject)
        {
            model.OnFullyDestructed += OnDestroyedVoxelObject;
            model.OnGetHitEvent += OnGetHitVoxelObject;
            model.owner = owner;
        }
    }

    /// <summary>Stops listening to the models that still exist.</summary>
    public void Dispose()
    {
        foreach (var model in VoxelObject)
        {
            if (!Alive(model)) continue;
            model.OnFullyDestructed -= OnDestroyedVoxelObject;
            model.OnGetHitEvent -= OnGetHitVoxelObject;
        }
    }

    /// <summary>Runs once when the part is lost, before <see cref="OnDestroyed"/>.</summary>
    protected virtual void OnFullyDestructedComponentAction() { }

    /// <summary>Marks the part lost and tells its tank.</summary>
    protected void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnFullyDestructedComponentAction();
        OnDestroyed?.Invoke(this);
    }

    // Counting the models' full destructions toward the part's loss belongs to the damage accounting.
    void OnDestroyedVoxelObject() { }

    void OnGetHitVoxelObject(Bullet? bullet) => OnGetHit?.Invoke(bullet);
}
