using Engine;

/// <summary>The pools a battle scene declares: the weapons' projectiles and impacts, and the voxel models' hit bursts.</summary>
public static class BattlePools
{
    /// <summary>The registry with its pools declared before it wakes, so they are made whether or not a scene build batches the wake-up.</summary>
    public static ObjectPoolRegistry Create() =>
        new GameObject("Object Pools").AddComponent<ObjectPoolRegistry>(WeaponOutfits.AddPools);
}
