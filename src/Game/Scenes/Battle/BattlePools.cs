using Engine;

/// <summary>The pools a battle scene declares: the weapons' projectiles and impacts, and the voxel models' hit bursts.</summary>
public static class BattlePools
{
    public const string VOXEL_PARTICLE = "VoxelParticle";
    const int VOXEL_PARTICLE_PREWARM = 16;

    static ObjectPool? _voxelParticles;

    /// <summary>The burst of little cubes a voxel model plays where it is hit; it sets the count and colour itself.</summary>
    public static ObjectPool VoxelParticles =>
        _voxelParticles ??= new ObjectPool(VOXEL_PARTICLE, new Template("Voxel Particle", BuildVoxelParticle), VOXEL_PARTICLE_PREWARM);

    public static ObjectPoolRegistry Create()
    {
        var registry = new GameObject("Object Pools").AddComponent<ObjectPoolRegistry>();
        WeaponOutfits.AddPools(registry);
        registry.pools.Add(VoxelParticles);
        return registry;
    }

    static GameObject BuildVoxelParticle()
    {
        var go = new GameObject("Voxel Particle");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.1f;
            ps.main.loop = false;
            ps.main.playOnAwake = false;
            ps.main.startLifetime = new MinMaxCurve(0.6f, 1.2f);
            ps.main.startSpeed = new MinMaxCurve(2f, 5f);
            ps.main.startSize = new MinMaxCurve(0.08f, 0.12f);
            ps.main.gravityModifier = 1f;
            ps.main.maxParticles = 300;
            ps.main.simulationSpace = ParticleSimulationSpace.World;
            ps.main.stopAction = ParticleStopAction.Callback;
            ps.shape.shapeType = ParticleShapeType.Sphere;
            ps.shape.radius = 0.2f;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 30));
        });
        go.AddComponent<ParticleReturnToPool>(r => r.Set("_pool", VoxelParticles));
        return go;
    }
}
