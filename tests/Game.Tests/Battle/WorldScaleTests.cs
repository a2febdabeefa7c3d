using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// The battle at the world's scale: the shots' swept sphere, the crosshair's cast and the bots' sight,
/// whose sizes are fixed in scene units, measured against the tanks they are meant for.
/// </summary>
public sealed class WorldScaleTests : BattleSceneTestBase
{
    const int LEVEL = 0;

    public WorldScaleTests() => Jobs.Mode = JobMode.RunAtSchedule;

    static BattleSceneParts Battle()
    {
        var parts = LoadLevel(LEVEL);
        foreach (var tank in parts.Tanks) tank.Tank.GetComponent<Movement>()!.IsCanMove = false;
        Idle(5);
        return parts;
    }

    static Bounds WorldBounds(IEnumerable<VoxelObject> models)
    {
        var boxes = models.Where(m => Component.Alive(m.meshFiler) && m.meshFiler!.sharedMesh is { vertexCount: > 0 })
            .Select(m => m.meshFiler!.GetComponent<MeshRenderer>()!.bounds).ToArray();
        var bounds = boxes[0];
        foreach (var b in boxes.Skip(1)) bounds.Encapsulate(b);
        return bounds;
    }

    /// <summary>Puts a standing tank (its agent is off) somewhere else.</summary>
    static void Place(BattleTank tank, Vector3 spot)
    {
        tank.Tank.transform.position = spot;
        Idle(3);
    }

    static VoxelObject[] Models(TankHandler tank) => tank.GetComponentsInChildren<VoxelObject>();

    /// <summary>The tank's half-width across its heading, from its parts' meshes.</summary>
    static float HalfWidth(TankHandler tank)
    {
        var right = tank.transform.right;
        return Models(tank).Where(m => Component.Alive(m.meshFiler) && m.meshFiler!.sharedMesh is { vertexCount: > 0 })
            .SelectMany(m => m.meshFiler!.sharedMesh!.vertices.Select(v => m.meshFiler.transform.TransformPoint(v)))
            .Max(p => MathF.Abs(Vector3.Dot(p - tank.transform.position, right)));
    }

    /// <summary>Fires one shot from <paramref name="from"/> along <paramref name="direction"/> and flies it out; counts the hits <paramref name="models"/> report.</summary>
    static int Shoot(Vector3 from, Vector3 direction, TankHandler owner, IEnumerable<VoxelObject> models)
    {
        int hits = 0;
        Action<Bullet?> count = _ => hits++;
        var watched = models.ToArray();
        foreach (var m in watched) m.OnGetHitEvent += count;
        var bullet = ObjectPoolRegistry.Spawn<Bullet>(WeaponOutfits.BULLET_POOL, from, Rotation.LookRotation(direction, Vector3.UnitY))!;
        bullet.Shoot(70f * BattleScale.Unit, direction, owner);
        Idle((int)(Bullet.LIFE_TIME / Dt) + 5);
        foreach (var m in watched) m.OnGetHitEvent -= count;
        return hits;
    }

    [Fact]
    public void A_shot_hits_a_standing_tank_through_its_centre_and_misses_it_and_a_fallen_part_at_one_and_a_half_half_widths()
    {
        var parts = Battle();
        var target = parts.Bots[0].Tank;
        var shooter = parts.Player.Tank;
        var forward = target.transform.forward;
        var side = target.transform.right;
        var bounds = WorldBounds(Models(target));
        float halfWidth = HalfWidth(target);
        float length = bounds.size.Length();
        // Level with the middle of the tank, along its length, from well behind it.
        var centre = new Vector3(target.transform.position.X, bounds.center.Y, target.transform.position.Z);
        var start = centre - forward * length * 2f;

        Assert.Equal(0, Shoot(start + side * 1.5f * halfWidth, forward, shooter, Models(target)));
        Assert.True(Shoot(start, forward, shooter, Models(target)) > 0, "a shot through the tank's middle missed it");

        // A part's model lying on the ground clear of its tank. In a battle a model that falls counts as
        // destroyed and goes, so the fallen part is the same model built on its own and dropped there.
        var weapon = target.GetComponentInChildren<TCWeapon>()!.VoxelObject[0];
        var fallen = new GameObject("Fallen part").AddComponent<VoxelObject>(m =>
        {
            m.path = weapon.path;
            m.objectScale = weapon.objectScale;
            m.destructible = true;
            m.startWithPhysics = true;
        });
        fallen.transform.position = target.transform.position - side * 4f * halfWidth + Vector3.UnitY * halfWidth;
        Idle(150);
        var lying = WorldBounds(new[] { fallen });
        Assert.True(lying.min.Y < 0.5f * BattleScale.Unit, "the part does not lie on the ground");
        var beside = new Vector3(lying.center.X, MathF.Max(lying.center.Y, 0.6f * BattleScale.Unit), lying.center.Z) - side * 1.5f * halfWidth;
        Assert.Equal(0, Shoot(beside - forward * length * 2f, forward, shooter, new[] { fallen }));
    }

    /// <summary>Turns the player's aim pivot so the view's centre line runs through <paramref name="point"/>, as a drag would.</summary>
    static void AimAt(BattleSceneParts parts, Vector3 point)
    {
        var pivot = parts.Player.AimPivot!;
        float bestPitch = 0f, bestYaw = 0f, best = float.MaxValue;
        var flat = point - pivot.position;
        float yaw = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        for (float pitch = -20f; pitch <= 20f; pitch += 0.05f)
        {
            pivot.rotation = Rotation.Euler(pitch, yaw, 0f);
            Idle();
            var view = parts.MainCamera.transform;
            float miss = Vector3.Cross(point - view.position, view.forward).Length();
            if (miss < best) (best, bestPitch, bestYaw) = (miss, pitch, yaw);
            if (miss > best * 4f && best < 1f) break;
        }
        pivot.rotation = Rotation.Euler(bestPitch, bestYaw, 0f);
        Idle(3);
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 0.8f)]
    public void The_crosshair_turns_to_its_enemy_colour_over_a_bot_two_tank_lengths_ahead_and_across_the_arena(float tankLengths, float arenaShare)
    {
        var parts = Battle();
        var player = parts.Player.Tank.transform;
        var bot = parts.Bots[0];
        float tankLength = WorldBounds(Models(bot.Tank)).size.Z;
        float ahead = tankLengths * tankLength + arenaShare * parts.Layout.Size;
        var spot = player.position + player.forward * (ahead + tankLength / 2f);
        Place(bot, spot);
        var centre = spot + Vector3.UnitY * WorldBounds(Models(bot.Tank)).extents.Y;
        AimAt(parts, centre);

        Assert.Equal(HudStyle.Danger, parts.Aim.CrosshairParts[0].color);
    }

    /// <summary>Plain sight: nothing but tanks between the bot's eye and the spot at the eye's height above <paramref name="spot"/>.</summary>
    static void AssertPlainSight(Transform eye, Vector3 spot)
    {
        var toTarget = spot + Vector3.UnitY * eye.localPosition.Y - eye.position;
        var blockers = Physics.RaycastAll(eye.position, Vector3.Normalize(toTarget), toTarget.Length())
            .Where(h => h.collider.GetComponentInParent<TankHandler>() is null);
        Assert.Empty(blockers);
    }

    /// <summary>
    /// A view a player would find fair: the player's own, the battle camera's 60 degrees high across a
    /// 16:9 screen, about 91.5 degrees wide.
    /// </summary>
    const float FAIR_FIELD_OF_VIEW = 91.5f;

    [Fact]
    public void A_bot_that_sees_no_wider_than_the_player_fires_within_two_seconds_at_a_tank_in_plain_sight_ahead()
    {
        var parts = Battle();
        parts.Round.Counter.StartRound();
        var bot = parts.Bots[0];
        bot.BotBrain!.Set("_fovAngle", FAIR_FIELD_OF_VIEW);
        var eye = bot.BotBrain!.transform.Find("Eye")!;
        var flatForward = Vector3.Normalize(new Vector3(eye.forward.X, 0f, eye.forward.Z));
        var spot = bot.Tank.transform.position + flatForward * 4f * WorldBounds(Models(bot.Tank)).size.Z;
        Place(parts.Player, spot);
        AssertPlainSight(eye, spot);

        bool fired = false;
        for (int i = 0; i < (int)(2f / Dt) && !fired; i++)
        {
            Idle();
            fired = GameObject.FindObjectsOfType<Bullet>().Any(b => b.Owner == bot.Tank);
        }
        Assert.True(fired, "the bot did not fire within 2 s");
    }

    /// <summary>How high a tank's guns stand above its root.</summary>
    static float GunHeight(BattleTank tank) =>
        tank.Tank.GetComponentsInChildren<TCWeapon>().Max(w => w.ShootOrigin.position.Y - tank.Tank.transform.position.Y);

    static float EyeHeight(BattleTank bot) => bot.BotBrain!.transform.Find("Eye")!.localPosition.Y;

    /// <summary>The first seeded battle in which a bot's guns stand well above its eye, as on tall running gear, and that bot.</summary>
    static (BattleSceneParts parts, BattleTank bot) BattleWithHighGuns()
    {
        for (int seed = 1; seed <= 100; seed++)
        {
            Rand.Seed(seed);
            var parts = Battle();
            var bot = parts.Bots.FirstOrDefault(b => GunHeight(b) > EyeHeight(b) + 0.8f * BattleScale.Unit);
            if (bot != null) return (parts, bot);
        }
        throw new InvalidOperationException("no bot of a hundred battles has its guns well above its eye");
    }

    [Fact]
    public void A_bot_whose_guns_stand_high_hits_a_hull_whose_turret_is_gone_in_plain_sight_ahead()
    {
        var (parts, bot) = BattleWithHighGuns();
        // Only this bot takes part, and only once the target is ready.
        foreach (var other in parts.Bots) other.BotBrain!.enabled = false;
        var target = parts.Player.Tank;
        BattleWreckTests.ShootAway(target.TankComponents![(int)TankComponentsType.BaseTop]!.VoxelObject);
        Assert.All(target.TankComponents.Where(p => p!.TankComponentsType is TankComponentsType.BaseTop or TankComponentsType.Weapon),
            p => Assert.True(p!.IsDestroyed));
        var hull = target.TankComponents.Where(p => p!.TankComponentsType is TankComponentsType.Wheels or TankComponentsType.Base)
            .SelectMany(p => p!.VoxelObject).ToArray();

        // Face to face in the open lane along the arena's west side.
        var lane = new Vector3(-0.45f * parts.Layout.Size, 0f, -0.4f * parts.Layout.Size);
        bot.Tank.transform.rotation = Quaternion.Identity;
        bot.AimPivot!.rotation = Quaternion.Identity;
        Place(bot, lane);
        var spot = lane + Vector3.UnitZ * 4f * WorldBounds(Models(bot.Tank)).size.Z;
        Place(parts.Player, spot);
        AssertPlainSight(bot.BotBrain!.transform.Find("Eye")!, spot);
        int hits = 0;
        foreach (var model in hull) model.OnGetHitEvent += shot => { if (shot?.Owner == bot.Tank) hits++; };
        bot.BotBrain.enabled = true;
        bot.Tank.IsCanShoot(true);

        bool fired = false;
        for (int i = 0; i < (int)(3f / Dt) && hits == 0; i++)
        {
            Idle();
            fired |= GameObject.FindObjectsOfType<Bullet>().Any(b => b.Owner == bot.Tank);
        }
        Assert.True(fired, "the bot did not fire");
        Assert.True(hits > 0, $"the shots of guns {GunHeight(bot):0.0} high passed over the hull; the eye is {EyeHeight(bot):0.0} high");
    }

    /// <summary>The height of a bot's tag on screen, in pixels.</summary>
    static float TagPixels(BattleTank bot, Camera camera)
    {
        var tag = bot.Tank.GetComponentInChildren<RandomName>()!.transform;
        float worldHeight = RectTransform.Of(tag.gameObject).sizeDelta.Y * tag.lossyScale.Y;
        float distance = Vector3.Distance(tag.position, camera.transform.position);
        return worldHeight / (2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad)) * Screen.height;
    }

    [Fact]
    public void A_bots_name_tag_keeps_its_size_on_screen_within_a_range_from_beside_the_camera_to_across_the_arena()
    {
        var parts = Battle();
        var bot = parts.Bots[0];
        var camera = parts.MainCamera;
        float tankLength = WorldBounds(Models(bot.Tank)).size.Z;
        var player = parts.Player.Tank.transform;
        // Out in the open, with room behind the player's tank for the camera and a bot.
        Place(parts.Player, player.position + player.forward * 5f * tankLength);
        var heights = new List<float>();
        // From beside the camera, behind the player's tank, to far across the arena.
        foreach (float ahead in new[] { -2.5f * tankLength, -tankLength, 0f, 2f * tankLength, 0.6f * parts.Layout.Size })
        {
            Place(bot, player.position + player.right * tankLength + player.forward * ahead);
            heights.Add(TagPixels(bot, camera));
        }
        var view = camera.fieldOfView * 0.5f * Mathf.Deg2Rad;
        float tagHeight = RectTransform.Of(bot.Tank.GetComponentInChildren<RandomName>()!.gameObject).sizeDelta.Y;
        float largest = tagHeight / (2f * TagScreenSize.NEAR * MathF.Tan(view)) * Screen.height;
        float smallest = tagHeight / (2f * TagScreenSize.FAR * MathF.Tan(view)) * Screen.height;
        Assert.All(heights, h => Assert.InRange(h, smallest * 0.99f, largest * 1.01f));
    }
}
