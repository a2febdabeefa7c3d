using System.Numerics;
using Engine;

/// <summary>
/// Scene data of the game's weapons: the shared pools (projectiles and their impacts) that a battle
/// scene declares, and each catalogue weapon's tuning, fitted onto its part template when it is built.
/// </summary>
public static class WeaponOutfits
{
    public const string BULLET_POOL = "Bullet";
    public const string IMPACT_POOL = "BulletImpact";
    const int BULLET_PREWARM = 24;
    const int IMPACT_PREWARM = 12;

    /// <summary>How one weapon shoots, in authored units: speeds and recoil grow with the world's scale.</summary>
    sealed record Tuning(float BulletSpeed, float ShootingDelay, float PunchStrength, Color Flash, bool IsLaser = false);

    static readonly Dictionary<string, Tuning> ByWeapon = new()
    {
        ["Field Cannon"] = new(70f, 1f, 0.35f, new Color(1f, 0.75f, 0.3f)),
        ["Rattler Gun"] = new(90f, 0.25f, 0.12f, new Color(1f, 0.9f, 0.5f)),
        ["Hornet Pod"] = new(55f, 0.6f, 0.2f, new Color(1f, 0.55f, 0.25f)),
        ["Prism Laser"] = new(140f, 0.15f, 0f, new Color(0.45f, 0.9f, 1f), IsLaser: true),
        ["Sunspear Rail"] = new(160f, 1.5f, 0.5f, new Color(1f, 0.95f, 0.7f)),
    };

    static readonly Tuning Fallback = new(70f, 1f, 0.3f, Color.White);

    const float U = BattleScale.Unit;

    const int DEBRIS_PREWARM = 16;
    const int DEBRIS_BURST = 40;

    static ObjectPool? _bullets, _impacts, _debris;
    static Mesh? _shellMesh;

    static Mesh ShellMesh => _shellMesh is { IsDisposed: false }
        ? _shellMesh
        : _shellMesh = Primitives.BuildCube(new Vector3(0.12f, 0.12f, 0.35f) * U, new Color(1f, 0.85f, 0.4f));

    /// <summary>The projectiles every weapon takes from.</summary>
    public static ObjectPool Bullets => _bullets ??= new ObjectPool(BULLET_POOL, new Template("Bullet", BuildBullet), BULLET_PREWARM);

    /// <summary>The impact bursts that projectiles leave where they hit.</summary>
    public static ObjectPool Impacts => _impacts ??= new ObjectPool(IMPACT_POOL, new Template("Bullet Impact", BuildImpact), IMPACT_PREWARM);

    /// <summary>The bursts that voxel models play where hits break them.</summary>
    public static ObjectPool Debris => _debris ??= new ObjectPool(Rubblecraft.DestructionBurst.POOL_NAME, new Template("Voxel Debris", BuildDebris), DEBRIS_PREWARM);

    /// <summary>Declares the pools that shooting needs on a scene's registry: projectiles, impacts and the voxel models' debris bursts.</summary>
    public static void AddPools(ObjectPoolRegistry registry)
    {
        registry.pools.Add(Bullets);
        registry.pools.Add(Impacts);
        registry.pools.Add(Debris);
    }

    /// <summary>Gives a weapon part its muzzle, projectile pool, tuning and flash; a laser also gets its beam.</summary>
    public static void Fit(TCWeapon weapon, string layoutName, Transform muzzle)
    {
        var tuning = ByWeapon.GetValueOrDefault(layoutName, Fallback);
        var flash = MuzzleFlash(muzzle, tuning.Flash);
        weapon.Set("_bulletPool", Bullets)
            .Set("_bulletSpeed", tuning.BulletSpeed * U)
            .Set("_shootOrigin", muzzle)
            .Set("_shootingDelay", tuning.ShootingDelay)
            .Set("_muzzleEffect", flash)
            .Set("_punchStrength", tuning.PunchStrength * U);
        if (tuning.IsLaser) LaserBeams.Fit(weapon, muzzle, tuning.Flash);
    }

    static ParticleSystem MuzzleFlash(Transform muzzle, Color color) =>
        muzzle.gameObject.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.05f;
            ps.main.loop = false;
            ps.main.playOnAwake = false;
            ps.main.startLifetime = new MinMaxCurve(0.05f, 0.12f);
            ps.main.startSpeed = new MinMaxCurve(2f * U, 5f * U);
            ps.main.startSize = new MinMaxCurve(0.08f * U, 0.16f * U);
            ps.main.startColor = color;
            ps.main.maxParticles = 24;
            ps.main.simulationSpace = ParticleSimulationSpace.World;
            ps.shape.shapeType = ParticleShapeType.Cone;
            ps.shape.angle = 20f;
            ps.shape.radius = 0.05f * U;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 12));
        });

    static GameObject BuildBullet()
    {
        var go = new GameObject("Bullet");
        var body = new GameObject("Shell");
        body.transform.SetParent(go.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = ShellMesh;
        body.AddComponent<MeshRenderer>().sharedMaterial = new Material("Bullet") { unlit = true };
        var trail = go.AddComponent<TrailRenderer>(t =>
        {
            t.startWidth = 0.1f * U;
            t.endWidth = 0f;
            t.minVertexDistance = 0.2f * U;
            t.startColor = new Color(1f, 0.8f, 0.4f, 0.9f);
            t.endColor = new Color(1f, 0.5f, 0.2f, 0f);
        });
        go.AddComponent<Bullet>(b => b.Set("_pool", Bullets).Set("_impactPool", Impacts).Set("_trailRenderer", trail));
        return go;
    }

    static GameObject BuildImpact()
    {
        var go = new GameObject("Bullet Impact");
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.main.duration = 0.1f;
            p.main.loop = false;
            p.main.playOnAwake = false;
            p.main.startLifetime = new MinMaxCurve(0.2f, 0.45f);
            p.main.startSpeed = new MinMaxCurve(2f * U, 6f * U);
            p.main.startSize = new MinMaxCurve(0.06f * U, 0.14f * U);
            p.main.startColor = new Color(1f, 0.7f, 0.3f);
            p.main.gravityModifier = 0.6f;
            p.main.maxParticles = 40;
            p.main.simulationSpace = ParticleSimulationSpace.World;
            p.main.stopAction = ParticleStopAction.Callback;
            p.shape.shapeType = ParticleShapeType.Hemisphere;
            p.shape.radius = 0.1f * U;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new ParticleBurst(0f, 24));
        });
        go.AddComponent<PooledParticle>(c => c.Set("_pool", Impacts).Set("_particleSystem", ps));
        return go;
    }

    /// <summary>The model colours each burst before playing it; this gives the flight of the pieces.</summary>
    static GameObject BuildDebris()
    {
        var go = new GameObject("Voxel Debris");
        go.AddComponent<ParticleSystem>(p =>
        {
            p.main.duration = 0.1f;
            p.main.loop = false;
            p.main.playOnAwake = false;
            p.main.startLifetime = new MinMaxCurve(0.5f, 1.1f);
            p.main.startSpeed = new MinMaxCurve(1.5f * U, 5f * U);
            p.main.startSize = new MinMaxCurve(0.06f * U, 0.1f * U);
            // Pre-cut fragment bursts play as the pool gives them: dust and grit.
            p.main.startColor = new Color(0.45f, 0.4f, 0.33f);
            p.main.gravityModifier = 1f;
            p.main.simulationSpace = ParticleSimulationSpace.World;
            p.main.stopAction = ParticleStopAction.Callback;
            p.shape.shapeType = ParticleShapeType.Sphere;
            p.shape.radius = 0.2f * U;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new ParticleBurst(0f, DEBRIS_BURST));
        });
        go.AddComponent<ParticleReturnToPool>(c => c.Set("_pool", Debris));
        return go;
    }
}
