/*
 * Pulls and releases the trigger through a weapon handler on the rig of WeaponTestBase, then
 * checks bullets, burst events, recoil and muzzle flash. Shots are mostly counted by
 * FlyingBullets, which drops again when a bullet returns to its pool, so the tests read it soon
 * after firing. IsCanShoot has to be set before a pull can fire, and game time moves when a test
 * ticks the world, so calls with no tick between them share one instant.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Weapons;

public sealed class FiringTests : WeaponTestBase
{
    [Fact]
    public void With_the_gate_closed_a_pull_fires_nothing_and_starts_no_burst()
    {
        var rig = WeaponRig(0f);
        int starts = 0;
        rig.Weapons[0].OnStartShoot += _ => starts++;
        // The delay is 0 and a batch of frames has passed, so only the closed gate can be holding
        // the shot back.
        Idle(60);

        rig.Handler.Shoot();
        Assert.Equal(0, FlyingBullets);
        Assert.Equal(0, starts);

        rig.Handler.IsCanShoot = true;
        rig.Handler.Shoot();
        Assert.Equal(1, FlyingBullets);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void With_the_default_delay_nothing_fires_before_game_time_1_and_a_pull_at_exactly_the_delay_fires()
    {
        var rig = WeaponRig(1f);
        rig.Handler.IsCanShoot = true;
        var shotTimes = new List<float>();
        // Each pull comes before its step, so frame n pulls at n/16 s: frame 16 at 1 s, frame 32
        // at 2 s, and the last, frame 40, at 2.5 s, too early for a third shot.
        for (int frame = 0; frame <= 40; frame++)
        {
            // Comparing only across the pull keeps bullets that return to the pool during a step
            // from hiding a shot.
            int before = FlyingBullets;
            rig.Handler.Shoot();
            if (FlyingBullets > before) shotTimes.Add(Time.time);
            Sixteenths(1);
        }

        Assert.Equal(new[] { 1f, 2f }, shotTimes);
    }

    [Fact]
    public void Each_weapon_keeps_its_own_timer()
    {
        var rig = WeaponRig(0.5f, 1f);
        rig.Handler.IsCanShoot = true;
        var shots = new int[2];
        Sixteenths(16);
        for (int frame = 0; frame < 16; frame++)
        {
            foreach (var (weapon, k) in rig.Weapons.Select((w, k) => (w, k)))
            {
                // The bullet count can't tell the two weapons apart, so a shot is recognised by a
                // change in the weapon's own time stamp.
                float before = ShotStamp(weapon);
                weapon.OnShootClicked(rig.Target);
                if (ShotStamp(weapon) != before) shots[k]++;
            }
            Sixteenths(1);
        }

        // From t = 1 to 1 15/16: every half second for the quick one, once for the slow one.
        Assert.Equal(new[] { 2, 1 }, shots);
    }

    [Fact]
    public void The_first_pull_of_a_burst_raises_start_shoot_even_before_the_delay_allows_a_shot()
    {
        var rig = WeaponRig(1f);
        rig.Handler.IsCanShoot = true;
        var events = new List<string>();
        rig.Weapons[0].OnStartShoot += t => events.Add(t == rig.Target ? "start at target" : "start");
        rig.Weapons[0].OnEndShoot += () => events.Add("end");

        // No time passes between these calls. The repeated pull and the repeated release raise
        // nothing, so five calls give three events, while the 1 s delay keeps every pull from
        // firing.
        rig.Handler.Shoot();
        rig.Handler.Shoot();
        rig.Handler.ShootEnd();
        rig.Handler.ShootEnd();
        rig.Handler.Shoot();

        Assert.Equal(new[] { "start at target", "end", "start at target" }, events);
        Assert.Equal(0, FlyingBullets);
    }

    [Fact]
    public void A_lost_weapon_ends_its_burst_and_fires_no_more()
    {
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        int ends = 0, starts = 0;
        rig.Weapons[0].OnEndShoot += () => ends++;
        rig.Weapons[0].OnStartShoot += _ => starts++;
        rig.Handler.Shoot();
        Assert.Equal(1, FlyingBullets);

        rig.Weapons[0].VoxelObject[0].RaiseFullyDestructed();
        Idle();
        rig.Handler.Shoot();

        Assert.Equal(1, ends);
        Assert.Equal(1, starts);
        Assert.Equal(1, FlyingBullets);
        Assert.True(rig.Handler.IsWeaponsDestroyed());
    }

    [Fact]
    public void Without_weapons_pulls_and_releases_do_nothing()
    {
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        rig.Handler.Initialize(null);
        rig.Handler.Shoot();
        rig.Handler.ShootEnd();
        rig.Handler.Initialize(new TCWeapon?[] { null });
        rig.Handler.Shoot();
        rig.Handler.ShootEnd();

        Assert.Equal(0, FlyingBullets);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_shot_leaves_the_muzzle_toward_the_target()
    {
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        rig.Target.position = new Vector3(5f, 0f, 11f);

        rig.Handler.Shoot();

        var bullet = FlyingBullet();
        // Read before any tick, so the bullet is still at the muzzle, and its heading is target
        // minus muzzle: (5, 0, 11) - (0, 0, 1) = (5, 0, 10).
        Assert.Equal(new Vector3(0f, 0f, 1f), bullet.transform.position);
        AssertNear(Vector3.Normalize(new Vector3(5f, 0f, 10f)), bullet.transform.forward);
    }

    [Fact]
    public void A_target_at_the_muzzle_keeps_the_muzzle_s_heading()
    {
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        rig.Weapons[0].transform.rotation = Rotation.Euler(0f, 30f, 0f);
        // Placed after the turn, because the muzzle is a child and moves with the weapon, from (0,
        // 0, 1) to about (0.5, 0, 0.87). Target minus muzzle is then zero and gives no direction
        // to aim along.
        rig.Target.position = rig.Weapons[0].transform.Find("Muzzle")!.position;

        rig.Handler.Shoot();

        AssertNear(rig.Weapons[0].transform.forward, FlyingBullet().transform.forward);
    }

    [Fact]
    public void A_shot_kicks_the_weapon_back_and_it_settles_where_it_was()
    {
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        var weapon = rig.Weapons[0].transform;
        var rest = weapon.localPosition;

        rig.Handler.Shoot();
        World.Tick(1f / 60f);
        Assert.True(weapon.localPosition.Z < rest.Z - 0.5f, $"kicked to {weapon.localPosition}");
        // A second kick mid-recoil starts from the rest pose, so kicks never creep backwards.
        rig.Handler.Shoot();
        Idle(15);

        Assert.Equal(rest, weapon.localPosition);
    }

    [Fact]
    public void No_recoil_at_punch_strength_0_and_the_muzzle_flash_plays_at_each_shot()
    {
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        var flash = World.Batch(() => rig.Weapons[0].gameObject.AddComponent<ParticleSystem>(p =>
        {
            p.main.playOnAwake = false;
            p.main.loop = false;
        }));
        rig.Weapons[0].Set("_muzzleEffect", flash).Set("_punchStrength", 0f);
        var rest = rig.Weapons[0].transform.localPosition;

        rig.Handler.Shoot();
        Assert.True(flash.isPlaying);
        Idle(2);

        Assert.Equal(rest, rig.Weapons[0].transform.localPosition);
    }

    [Fact]
    public void The_player_s_handler_fires_while_the_button_is_held_and_ends_the_burst_on_release()
    {
        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(1280f, 720f));
        var button = BattleHud.FireButton(canvas.transform, Vector2.Zero, new Vector2(1000f, 200f), 160f, canvas.GetComponent<CanvasScaler>()!, out _);
        var rig = WeaponRig<PlayerWeaponHandler>(new[] { 0f }, h => h.Set("_shootInput", button));
        int ends = 0;
        rig.Weapons[0].OnEndShoot += () => ends++;
        rig.Handler.IsCanShoot = true;

        // The press pulls at once, then once a frame while held.
        button.OnShootStart();
        Idle(3);
        button.OnShootEnd();
        Idle(5);

        // One shot for the press plus one for each of the 3 held frames; delay 0 lets every pull
        // fire, and the 5 frames after the release add none.
        Assert.Equal(4, FlyingBullets);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Releasing_the_button_after_the_tank_was_cleared_does_nothing()
    {
        var rig = WeaponRig(0f);
        rig.Handler.IsCanShoot = true;
        int ends = 0;
        rig.Weapons[0].OnEndShoot += () => ends++;
        rig.Handler.Shoot();

        // Clears the weapons in mid-burst, so the release finds none to end, and the one bullet
        // counted is from the earlier pull.
        rig.Handler.Initialize(null);
        rig.Handler.ShootEnd();
        rig.Handler.Shoot();

        Assert.Equal(0, ends);
        Assert.Equal(1, FlyingBullets);
    }

    /// <summary>
    /// Reads the field by its name, so renaming it in TCWeapon breaks this at run time, not at
    /// compile time; the unboxing cast also needs it to stay a float.
    /// </summary>
    static float ShotStamp(TCWeapon weapon) => (float)SceneSetup.Get(weapon, "_prevShootTime")!;

    static Bullet FlyingBullet() => Assert.Single(GameObject.FindObjectsOfType<Bullet>());

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
