using System.Numerics;
using Engine;
using static SceneObjects;

/// <summary>What the battle's tank builder made for one tank.</summary>
public sealed class BattleTank
{
    public TankHandler Tank = null!;
    public NavMeshAgent Agent = null!;
    public Transform AimPivot = null!;
    public Transform AimPoint = null!;
    public WeaponHandler Weapons = null!;
    public TankTargetPivot? PlayerPivot;
    public AITargetPivot? BotBrain;
}

/// <summary>
/// Scene data of a battle tank: the tank root with its agent, rigid body and aiming box, driving, turret,
/// weapons and part roots, its grave and tag, and an aim pivot that rides with it and carries the point
/// every weapon and the turret aim at. The player's pivot is turned by dragging on the fire button, a
/// bot's by its brain.
/// </summary>
public static class BattleTankRig
{
    const float SPEED = 7f;
    const float ACCELERATION = 16f;
    const float ANGULAR_SPEED = 150f;
    const float AIM_DISTANCE = 60f;
    const float AIM_HEIGHT = 1.4f;
    const float SENSITIVITY = 12f;
    /// <summary>
    /// Nearly all round: a bot that has lost its wheels looks only about the point it turns to when it
    /// sees no one, and with a view as wide as a player's it never sees a tank behind it again.
    /// </summary>
    const float BOT_FOV = 300f;
    /// <summary>Far enough to confirm a tank anywhere in an arena, corner to corner.</summary>
    const float BOT_RANGE = 140f;
    const float BOT_AIM_DEVIATION = 0.6f;
    static readonly Vector3 AimBoxSize = new(2.8f, 2.2f, 3.4f);

    public static readonly Color PlayerBar = HudStyle.Good;
    static readonly Color BotBar = HudStyle.Danger;

    public static float Speed => SPEED * BattleScale.Unit;

    public static BattleTank Player(TanksComponentsData catalogue, SpawnPoint spawn, EquipedData configured, Camera mainCamera, Joystick joystick,
        ShootInput shootInput, InputCamera aimInput)
    {
        var built = Create("Player Tank", catalogue, spawn, true, configured, root =>
        {
            root.AddComponent<PlayerMovement>(m => m.Set("_mainCamera", mainCamera).Set("_joystick", joystick));
            return root.AddComponent<PlayerWeaponHandler>(w => w.Set("_shootInput", shootInput));
        });
        float u = BattleScale.Unit;
        var muzzleMarker = Child("Muzzle Marker", built.AimPivot, new Vector3(0f, AIM_HEIGHT * u, 2f * u));
        built.PlayerPivot = built.AimPivot.gameObject.AddComponent<TankTargetPivot>(p => p
            .Set("_targetMovement", built.Tank.transform)
            .Set("_inputCamera", aimInput)
            .Set("_mainCamera", mainCamera)
            .Set("_playersMask", (LayerMask)BattleLayers.AIM_BOX_MASK)
            .Set("_muzzlePoint", muzzleMarker)
            .Set("_sensetivity", SENSITIVITY));
        // The aim point rides with the pivot and settles on whatever lies under the centre of the view.
        built.AimPoint.gameObject.AddComponent<ShootTargetPlayer>();
        return built;
    }

    public static BattleTank Bot(string name, TanksComponentsData catalogue, SpawnPoint spawn)
    {
        var built = Create(name, catalogue, spawn, false, new EquipedData(), root =>
        {
            // Bots wander within their own default radius, written for this world's scale: about a third of an arena.
            root.AddComponent<AIMovement>();
            return root.AddComponent<WeaponHandler>();
        });
        float u = BattleScale.Unit;
        var eye = Child("Eye", built.AimPivot, new Vector3(0f, AIM_HEIGHT * u, 0f));
        built.BotBrain = built.AimPivot.gameObject.AddComponent<AITargetPivot>(b => b
            .Set("_currentWeaponHandler", built.Weapons)
            .Set("_targetMovement", built.Tank.transform)
            .Set("_fovTransform", eye)
            .Set("_fovAngle", BOT_FOV)
            .Set("_maxDistance", BOT_RANGE * u)
            .Set("_playersMask", (LayerMask)BattleLayers.AIM_BOX_MASK)
            .Set("_multipleBy", new Vector3(0.5f * u))
            .Set("_aimDeviation", BOT_AIM_DEVIATION * u));
        built.AimPoint.gameObject.AddComponent<BotAimPoint>(p => p
            .Set("_eye", eye).Set("_tanksMask", (LayerMask)BattleLayers.AIM_BOX_MASK).Set("_maxDistance", BOT_RANGE * u));
        return built;
    }

    static BattleTank Create(string name, TanksComponentsData catalogue, SpawnPoint spawn, bool isPlayer, EquipedData configured,
        Func<GameObject, WeaponHandler> driveAndWeapons)
    {
        float u = BattleScale.Unit;
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(spawn.Position, Rotation.Euler(0f, spawn.Heading, 0f));
        // The hull tilts to the ground under it and carries the parts; its rays' own defaults (from 20 up,
        // 15 ahead and behind, 10 to each side) fall inside a tank at this scale.
        var hull = Child("Hull", root.transform, Vector3.Zero);
        hull.gameObject.AddComponent<TankBaseNormal>(t => t.Set("_groundLayer", (LayerMask)BattleLayers.GROUND_MASK));
        var partRoots = TankRig.RootNames.Select(rootName => Child(rootName, hull, Vector3.Zero)).ToArray();

        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = Speed;
            a.acceleration = ACCELERATION * u;
            a.angularSpeed = ANGULAR_SPEED;
            a.radius = ArenaBuilder.TankRadius;
            // The player's destination is always one frame ahead: braking for it would crawl.
            a.autoBraking = !isPlayer;
        });
        // Bots find the other tanks by their rigid bodies and confirm them on the aiming boxes.
        root.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
        });
        var aimBox = Child("Aim Box", root.transform, Vector3.Zero).gameObject;
        aimBox.layer = BattleLayers.AIM_BOX;
        aimBox.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, AimBoxSize.Y / 2f * u, 0f);
            c.size = AimBoxSize * u;
        });

        var weapons = driveAndWeapons(root);
        var movement = root.GetComponent<global::Movement>()!;

        var pivot = new GameObject(name + " Aim Pivot");
        pivot.transform.SetPositionAndRotation(spawn.Position, Rotation.Euler(0f, spawn.Heading, 0f));
        var aimPoint = Child("Aim Point", pivot.transform, new Vector3(0f, AIM_HEIGHT * u, AIM_DISTANCE * u));
        weapons.Set("_shootTarget", aimPoint);
        var turret = root.AddComponent<TurretMovement>(t => t
            .Set("_target", aimPoint)
            .Set("_turretTransform", partRoots[(int)TankComponentsType.BaseTop]));

        var tank = root.AddComponent<TankHandler>(t => t
            .Set("_tanksComponentsData", catalogue)
            .Set("_movement", movement)
            .Set("_turretMovement", turret)
            .Set("_weaponHandler", weapons)
            .Set("_componentsRoots", partRoots)
            .Set("_gravePrefab", TankGrave.Template)
            .Set("_isPlayer", isPlayer));
        tank._currentEquipedData = configured;
        // A grave is no target: the bots would confirm it on its box and fire at it for the rest of the battle.
        tank.OnFullyDestroyed += _ => aimBox.SetActive(false);
        // After the tank handler, so its parts exist when this is created.
        root.AddComponent<BattleTankModels>();

        // The player's own bar is in the corner; a tag over its turret would only hide the view ahead.
        if (!isPlayer) TankTag.Create(tank, BotBar);
        return new BattleTank { Tank = tank, Agent = agent, AimPivot = pivot.transform, AimPoint = aimPoint, Weapons = weapons };
    }
}
