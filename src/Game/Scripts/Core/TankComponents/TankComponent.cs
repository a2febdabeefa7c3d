using Engine;

/// <summary>
/// One tank part: a group of destructible voxel models of one kind. The tank wires it up when it is
/// assembled; the part passes its models' hits on to the tank and is lost once enough of its models
/// are fully destroyed.
/// </summary>
public abstract class TankComponent : Component
{
    /// <summary>Share of the models that must be fully destroyed for the part to be lost.</summary>
    const float LOSS_SHARE = 0.51f;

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

    int _destroyedCounter;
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

    /// <summary>Full-destruction reports counted so far.</summary>
    internal int DestroyedCounter => _destroyedCounter;

    /// <summary>
    /// How many full destructions lose a part of <paramref name="modelCount"/> models: 51 % rounded up,
    /// worked out in single precision (in double, 100 models would need 52).
    /// </summary>
    public static int LossThreshold(int modelCount) => (int)MathF.Ceiling((float)(modelCount * LOSS_SHARE));

    /// <summary>The part's destruction share: the plain mean of its models' shares, 0 for a part with no models.</summary>
    public float DestructionPercentage()
    {
        if (VoxelObject.Length == 0) return 0f;
        float sum = 0f;
        // A model removed after its full destruction keeps counting with its last share.
        foreach (var model in VoxelObject) sum += model.destructionPercentage;
        return sum / VoxelObject.Length;
    }

    /// <summary>Rebuilds every model as it was and makes the part intact again.</summary>
    public void ResetComponent()
    {
        foreach (var model in VoxelObject)
        {
            if (Alive(model)) model.ResetModel(false);
        }
        _destroyedCounter = 0;
        IsDestroyed = false;
    }

    /// <summary>Runs once when the part is lost, before <see cref="OnDestroyed"/>.</summary>
    protected virtual void OnFullyDestructedComponentAction() { }

    /// <summary>Counts reports, not distinct models: a model that reports twice counts twice.</summary>
    void OnDestroyedVoxelObject()
    {
        if (IsDestroyed) return;
        _destroyedCounter++;
        if (_destroyedCounter < LossThreshold(VoxelObject.Length)) return;
        IsDestroyed = true;
        OnFullyDestructedComponentAction();
        OnDestroyed?.Invoke(this);
    }

    void OnGetHitVoxelObject(Bullet? bullet) => OnGetHit?.Invoke(bullet);
}
