using Engine;

/// <summary>The pools a battle scene declares: the weapons' projectiles and impacts, and the voxel models' hit bursts.</summary>
public static class BattlePools
{
    public static ObjectPoolRegistry Create()
    {
        var registry = new GameObject("Object Pools").AddComponent<ObjectPoolRegistry>();
        WeaponOutfits.AddPools(registry);
        return registry;
    }
}
