using Engine;

/// <summary>The pools a battle scene declares: the weapons' projectiles and impacts, and the voxel models' hit bursts ("VoxelParticle").</summary>
public static class BattlePools
{
    public static ObjectPoolRegistry Create() =>
        new GameObject("Object Pools").AddComponent<ObjectPoolRegistry>(WeaponOutfits.AddPools);
}
