/*
 * Sets up what the weapon tests share: pools for bullets and impacts, registered with the debris
 * pool in one registry, and a rig builder. The constructor makes the pools first, because the
 * weapon parts made later take BulletPool as a field. WeaponRig then builds a tank root, its parts
 * and a handler in one batch, and FlyingBullets asks the registry how many bullets are out.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;

namespace Game.Tests.Weapons;

/// <summary>
/// Pools for bullets and impacts, and a bare tank root: a weapon handler, weapon parts whose muzzle
/// sits 1 unit ahead of them, and an aim target 10 units ahead on z.
/// </summary>
public abstract class WeaponTestBase : GameWorldTest
{
    protected const string BULLETS = "Bullets", IMPACTS = "Impacts";
    protected const float BULLET_SPEED = 50f;

    protected readonly ObjectPool BulletPool;
    protected readonly ObjectPool ImpactPool;
    protected readonly ObjectPoolRegistry Registry;

    protected WeaponTestBase()
    {
        // Declared ahead of the pools because each template refers to the pool it belongs to. The
        // lambdas capture the variables, not their values, so an object built after the assignment
        // gets the finished pool.
        ObjectPool? bullets = null, impacts = null;
        impacts = new ObjectPool(IMPACTS, new Template("Impact", () =>
        {
            var go = new GameObject("Impact");
            var ps = go.AddComponent<ParticleSystem>(p =>
            {
                // A short one-off burst: particles start at time 0 and live 0.1 s, so the effect
                // ends soon instead of looping.
                p.main.duration = 0.1f;
                p.main.loop = false;
                p.main.startLifetime = 0.1f;
                p.main.playOnAwake = false;
                p.main.stopAction = ParticleStopAction.Callback;
                p.emission.rateOverTime = 0f;
                p.emission.SetBursts(new ParticleBurst(0f, 4));
            });
            go.AddComponent<PooledParticle>(c => c.Set("_pool", impacts).Set("_particleSystem", ps));
            return go;
        }), 2);
        bullets = new ObjectPool(BULLETS, new Template("Bullet", () =>
        {
            var go = new GameObject("Bullet");
            var trail = go.AddComponent<TrailRenderer>();
            go.AddComponent<Bullet>(b => b.Set("_pool", bullets).Set("_impactPool", impacts).Set("_trailRenderer", trail));
            return go;
        }), 4);
        BulletPool = bullets;
        ImpactPool = impacts;
        Registry = World.Batch(() => new GameObject("Pools").AddComponent<ObjectPoolRegistry>(r =>
        {
            r.pools.Add(bullets);
            r.pools.Add(impacts);
            r.pools.Add(WeaponOutfits.Debris);
        }));
    }

    protected sealed record Rig(WeaponHandler Handler, TCWeapon[] Weapons, Transform Target);

    /// <summary>One weapon part per delay, side by side on x, all in one handler.</summary>
    protected Rig WeaponRig(params float[] delays) => WeaponRig<WeaponHandler>(delays);

    /// <summary>
    /// Lets a test choose the handler type. Parts are made first, then the handler with its fields,
    /// then Initialize runs on the handler and last on each part. configure runs after the aim
    /// target is set, so it can replace it.
    /// </summary>
    protected Rig WeaponRig<THandler>(float[] delays, Action<THandler>? configure = null) where THandler : WeaponHandler, new() =>
        World.Batch(() =>
        {
            var root = new GameObject("Tank");
            var target = new GameObject("Aim Target");
            target.transform.position = new Vector3(0f, 0f, 10f);
            // Parts stand 2 units apart: delays 0.5 and 1 give Weapon 0 at x = 0 and Weapon 1 at x
            // = 2.
            var weapons = delays.Select((delay, k) => Weapon($"Weapon {k}", root.transform, new Vector3(k * 2f, 0f, 0f), delay)).ToArray();
            var handler = root.AddComponent<THandler>(h =>
            {
                h.Set("_shootTarget", target.transform);
                configure?.Invoke(h);
            });
            handler.Initialize(weapons);
            // No tank here: the parts listen to their models without an owner.
            foreach (var weapon in weapons) weapon.Initialize(null!);
            return new Rig(handler, weapons, target.transform);
        });

    TCWeapon Weapon(string name, Transform parent, Vector3 position, float delay)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.localPosition = position;
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(obj.transform, false);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 1f);
        var model = new GameObject(name + " Model");
        model.transform.SetParent(obj.transform, false);
        return obj.AddComponent<TCWeapon>(w =>
        {
            w.TankComponentsType = TankComponentsType.Weapon;
            // The model gets no voxel data here and is told not to build on start; a test loses
            // the part by raising the model's destruction event instead of breaking voxels.
            w.VoxelObject = new[] { model.AddComponent<VoxelObject>(v => v.notBuildOnStart = true) };
            w.Set("_bulletPool", BulletPool).Set("_bulletSpeed", BULLET_SPEED).Set("_shootOrigin", muzzle.transform).Set("_shootingDelay", delay);
        });
    }

    /// <summary>Bullets flying now (taken from the pool and not yet back).</summary>
    protected int FlyingBullets => Registry.TotalCount(BULLETS) - Registry.FreeCount(BULLETS);

    /// <summary>Runs frames of 1/16 s, a step that adds up to whole seconds exactly.</summary>
    protected static void Sixteenths(int frames)
    {
        // 1/16 is a power of two, which a float holds without rounding; 1/60 is not.
        for (int i = 0; i < frames; i++) World.Tick(1f / 16f);
    }
}
