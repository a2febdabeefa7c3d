/*
 * Follows pooled bullets from the shot to their return, one simulation step at a time. Fire makes
 * the handler shoot and hands back the bullet in flight, and Idle then advances it by one unit per
 * step until it meets a collider or runs out of steps. A hit looks for a voxel model around the
 * collider, reports to it if there is one, and shows a pooled impact. Hits on unbuilt models are
 * read from the debug log through ModelHit, so VoxelWall turns debug on.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Weapons;

public sealed class BulletTests : WeaponTestBase
{
    /// <summary>
    /// Usable only while no other bullet is active and with a rig that fires a single one, because
    /// Assert.Single fails on a second.
    /// </summary>
    Bullet Fire(Rig rig)
    {
        rig.Handler.IsCanShoot = true;
        rig.Handler.Shoot();
        return Assert.Single(GameObject.FindObjectsOfType<Bullet>());
    }

    /// <summary>
    /// A voxel model whose collider (a 10 × 10 × 1 box) is its child, the way a model's mesh object carries
    /// it. It stays unbuilt, so a hit reaches its entry (and its debug report) without breaking anything.
    /// </summary>
    static (VoxelObject model, Collider collider) VoxelWall(float z) =>
        World.Batch(() =>
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 0f, z);
            var model = wall.AddComponent<VoxelObject>(v =>
            {
                v.destructible = true;
                v.debug = true;
                v.notBuildOnStart = true;
            });
            var mesh = new GameObject("VoxelModel 0");
            mesh.transform.SetParent(wall.transform, false);
            var box = mesh.AddComponent<BoxCollider>(b => b.size = new Vector3(10f, 10f, 1f));
            return (model, (Collider)box);
        });

    [Fact]
    public void With_nothing_ahead_a_bullet_moves_75_steps_and_returns_at_the_76th()
    {
        var bullet = Fire(WeaponRig(0f));
        var trail = bullet.GetComponent<TrailRenderer>()!;
        Assert.Equal(0.2f, trail.time);

        for (int step = 1; step <= 75; step++)
        {
            Idle();
            Assert.True(bullet.gameObject.activeSelf, $"back in the pool after {step} steps");
            // The bullet starts at z 1 and gains one unit per step, so it is at 76 after 75 steps.
            Assert.Equal(1f + step, bullet.transform.position.Z, 3);
        }
        Idle();

        Assert.False(bullet.gameObject.activeSelf);
        // Still 76: the 76th step returns the bullet without moving it.
        Assert.Equal(76f, bullet.transform.position.Z, 3);
        // The trail is cleared along with the return, so that a reused bullet does not draw a
        // streak from its old position.
        Assert.Equal(0f, trail.time);
        Assert.Equal(0, trail.positionCount);
        Assert.Equal(0, FlyingBullets);
    }

    [Fact]
    public void A_bullet_into_a_voxel_wall_hits_the_model_shows_the_impact_facing_the_normal_and_returns_next_step()
    {
        var (model, _) = VoxelWall(20f);
        var reported = new List<Bullet?>();
        model.OnGetHitEvent += reported.Add;
        Idle();
        var bullet = Fire(WeaponRig(0f));

        // The wall's face is at z 19.5; a sphere of radius 4 meets it when its centre reaches 15.5.
        Idle(14);
        // After 14 steps from z 1 the centre is at 15, half a unit short of contact. The 15th step
        // would carry it to 16, past 15.5.
        Assert.Empty(reported);
        Idle();

        Assert.Same(bullet, Assert.Single(reported));
        // Collision scale 1 times speed 1, at the face straight ahead, with the face's normal.
        var hit = Assert.Single(ModelHit.From(log));
        Assert.Equal(1f, hit.Strength);
        Assert.Equal(new Vector3(0f, 0f, 19.5f), hit.Point);
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal);
        var impact = Assert.Single(GameObject.FindObjectsOfType<PooledParticle>());
        Assert.True(Vector3.Distance(hit.Point, impact.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(hit.Normal, impact.transform.forward) < 1e-4f);
        Assert.True(impact.GetComponent<ParticleSystem>()!.isPlaying);
        // The bullet is put on the wall's face, not at the 16 its step would have reached, and
        // stays active for this step.
        Assert.Equal(19.5f, bullet.transform.position.Z, 3);
        Assert.True(bullet.gameObject.activeSelf);

        Idle();
        Assert.False(bullet.gameObject.activeSelf);
        // The step that returns the bullet must not report the same hit again.
        Assert.Single(reported);
    }

    [Fact]
    public void The_model_is_found_below_the_hit_object_too_and_a_hit_without_a_model_still_shows_the_impact()
    {
        var (carrier, below, bare) = World.Batch(() =>
        {
            // The collider is on the crate and the model on its child, the reverse of VoxelWall,
            // so the search has to go downwards as well. The rock has no model at all.
            var crate = new GameObject("Crate");
            crate.transform.position = new Vector3(0f, 0f, 12f);
            crate.AddComponent<BoxCollider>(b => b.size = new Vector3(2f, 2f, 1f));
            var inner = new GameObject("Inner");
            inner.transform.SetParent(crate.transform, false);
            var model = inner.AddComponent<VoxelObject>(v =>
            {
                v.destructible = true;
                v.notBuildOnStart = true;
            });
            var rock = new GameObject("Rock");
            rock.transform.position = new Vector3(30f, 0f, 12f);
            rock.AddComponent<BoxCollider>(b => b.size = new Vector3(2f, 2f, 1f));
            return (crate, model, rock);
        });
        int reported = 0;
        below.OnGetHitEvent += _ => reported++;
        Idle();
        var rig = WeaponRig(0f, 0f);
        // Moves the second weapon in front of the rock, so that one Shoot call tests both
        // obstacles.
        rig.Weapons[1].transform.position = new Vector3(30f, 0f, 0f);
        rig.Target.position = new Vector3(0f, 0f, 100f);
        rig.Handler.IsCanShoot = true;
        rig.Handler.Shoot();

        // The faces are at z 11.5, so a sphere of radius 4 touches at 7.5. Flying straight from z
        // 1, a bullet crosses that in its 7th step, and the 8th leaves time for its return.
        Idle(8);

        Assert.Equal(1, reported);
        // Total minus free is the number in use: one impact for the crate and one for the rock,
        // although only the crate reported a hit.
        Assert.Equal(2, Registry.TotalCount(IMPACTS) - Registry.FreeCount(IMPACTS));
        Assert.Empty(log.Errors);
        Assert.NotNull(carrier);
        Assert.NotNull(bare);
    }

    [Fact]
    public void A_bullet_breaks_a_built_voxel_model_it_hits()
    {
        var crate = World.Batch(() => new GameObject("Crate").AddComponent<VoxelObject>(v =>
        {
            v.path = "Models/crate.vox";
            v.destructible = true;
            v.destroyDestructionPercentage = true;
            v.transform.position = new Vector3(-1f, 0f, 14f);
            v.objectScale = 0.25f;
        }));
        // Gives the model time to load and build first. The zero below is the baseline for the
        // damage check.
        Idle(5);
        Assert.Equal(0f, crate.destructionPercentage);
        var rig = WeaponRig(0f);
        // The offset aims into the body of the model, at (0, 1, 14), and not at its origin.
        rig.Target.position = crate.transform.position + new Vector3(1f, 1f, 0f);

        Fire(rig);
        // Twenty steps are more than the 14 units to the crate need, with some left for the bullet
        // to return.
        Idle(20);

        Assert.True(crate.destructionPercentage > 0f);
        Assert.Equal(0, FlyingBullets);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void After_warm_up_a_shot_creates_no_scene_object()
    {
        VoxelWall(20f);
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        rig.Handler.Shoot();
        // The first shot may create objects, so the count is taken only after its bullet and
        // impact have had 40 steps to go back to their pools.
        Idle(40);
        int objects = World.ObjectCount;

        for (int shot = 0; shot < 3; shot++)
        {
            rig.Handler.Shoot();
            for (int frame = 0; frame < 40; frame++)
            {
                Idle();
                // Checked after every step, so an object that is created for a shot and removed
                // before its end is noticed too.
                Assert.Equal(objects, World.ObjectCount);
            }
        }
        Assert.Equal(0, FlyingBullets);
        Assert.Equal(Registry.TotalCount(IMPACTS), Registry.FreeCount(IMPACTS));
    }
}
