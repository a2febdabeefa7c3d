using System.Numerics;
using Engine;

/// <summary>What the battle's tank builder made for one tank.</summary>
public sealed class BattleTank
{
    public TankHandler Tank = null!;
    public NavMeshAgent Agent = null!;
    public Transform AimPivot = null!;
    public Transform AimPoint = null!;
    public WeaponHandler Weapons = null!;
}

/// <summary>
/// Scene data of a battle tank: the tank root with its agent, driving, turret, weapons and part roots, its
/// grave, its tag, and an aim pivot that rides with it and carries the point every weapon aims at.
/// </summary>
public static class BattleTankRig
{
    public const float SPEED = 7f;
    const float ACCELERATION = 16f;
    const float ANGULAR_SPEED = 150f;
    const float WANDER_RADIUS = 45f;
    const float AIM_DISTANCE = 60f;
    const float AIM_HEIGHT = 1.4f;

    public static readonly Color PlayerBar = HudStyle.Good;
    static readonly Color BotBar = HudStyle.Danger;

    public static BattleTank Player(TanksComponentsData catalogue, SpawnPoint spawn, EquipedData configured, Camera mainCamera, Joystick joystick, ShootInput shootInput) =>
        Create("Player Tank", catalogue, spawn, true, configured, root =>
        {
            root.AddComponent<PlayerMovement>(m => m.Set("_mainCamera", mainCamera).Set("_joystick", joystick));
            return root.AddComponent<PlayerWeaponHandler>(w => w.Set("_shootInput", shootInput));
        });

    public static BattleTank Bot(string name, TanksComponentsData catalogue, SpawnPoint spawn) =>
        Create(name, catalogue, spawn, false, new EquipedData(), root =>
        {
            root.AddComponent<AIMovement>(m => m.Set("_wonderingRadius", WANDER_RADIUS));
            return root.AddComponent<WeaponHandler>();
        });

    static BattleTank Create(string name, TanksComponentsData catalogue, SpawnPoint spawn, bool isPlayer, EquipedData configured,
        Func<GameObject, WeaponHandler> driveAndWeapons)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(spawn.Position, Rotation.Euler(0f, spawn.Heading, 0f));
        var partRoots = TankRig.RootNames.Select(rootName =>
        {
            var obj = new GameObject(rootName);
            obj.transform.SetParent(root.transform, false);
            return obj.transform;
        }).ToArray();

        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = SPEED;
            a.acceleration = ACCELERATION;
            a.angularSpeed = ANGULAR_SPEED;
            a.radius = ArenaBuilder.TANK_RADIUS;
            // The player's destination is always one frame ahead: braking for it would crawl.
            a.autoBraking = !isPlayer;
        });
        var weapons = driveAndWeapons(root);
        var movement = root.GetComponent<global::Movement>()!;

        var (pivot, aimPoint) = AimPivot(name, root.transform, spawn);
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

        // The player's own bar is in the corner; a tag over its turret would only hide the view ahead.
        if (!isPlayer) TankTag.Create(tank, BotBar);
        return new BattleTank { Tank = tank, Agent = agent, AimPivot = pivot, AimPoint = aimPoint, Weapons = weapons };
    }

    /// <summary>The aim pivot, at the tank and turned as it starts; its aim point lies ahead at turret height.</summary>
    static (Transform pivot, Transform aimPoint) AimPivot(string name, Transform tank, SpawnPoint spawn)
    {
        var pivot = new GameObject(name + " Aim Pivot");
        pivot.transform.SetPositionAndRotation(spawn.Position, Rotation.Euler(0f, spawn.Heading, 0f));
        // TODO(aim): the player's TankTargetPivot and the bots' AITargetPivot turn this pivot; until then it only rides along.
        pivot.AddComponent<AimPivotStandIn>().tank = tank;
        var point = new GameObject("Aim Point");
        point.transform.SetParent(pivot.transform, false);
        point.transform.localPosition = new Vector3(0f, AIM_HEIGHT, AIM_DISTANCE);
        return (pivot.transform, point.transform);
    }
}
