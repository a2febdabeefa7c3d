using System.Numerics;
using Engine;
using static SceneObjects;

/// <summary>What kind of tank <see cref="TankTemplate.Build"/> makes.</summary>
public sealed record TankOptions
{
    /// <summary>The player's tank: it reads and saves the player's parts, and in a battle the player's controls drive and aim it.</summary>
    public bool IsPlayer { get; init; }

    /// <summary>A tank that stands for show: plain driving that never moves it, no agent, aim or grave.</summary>
    public bool DisplayOnly { get; init; }

    /// <summary>The parts ride on a hull that tilts to the ground under the tank.</summary>
    public bool TiltingHull { get; init; }

    /// <summary>A box around the tank on the aiming layer, which aim assist, the crosshair and the bots look for.</summary>
    public bool AimBox { get; init; }

    /// <summary>A kinematic rigid body, by which the bots find the other tanks.</summary>
    public bool Body { get; init; }

    /// <summary>A tank for show: the menu's and the garage's display tank, the showcases, the firing range.</summary>
    public static TankOptions Display(bool isPlayer) => new() { IsPlayer = isPlayer, DisplayOnly = true };

    /// <summary>A tank as the battle builds it: on a tilting hull, with its aiming box and body.</summary>
    public static TankOptions Battle(bool isPlayer) => new() { IsPlayer = isPlayer, TiltingHull = true, AimBox = true, Body = true };
}

/// <summary>The player's controls that drive and aim the player's battle tank.</summary>
public sealed record TankControls(Camera MainCamera, Joystick Joystick, ShootInput FireButton, InputCamera AimInput);

/// <summary>What the tank template built for one tank. A tank for show has no agent and no aim.</summary>
public sealed class BattleTank
{
    public TankHandler Tank = null!;
    public WeaponHandler Weapons = null!;
    public NavMeshAgent? Agent;
    public Transform? AimPivot;
    public Transform? AimPoint;
    public TankTargetPivot? PlayerPivot;
    public AITargetPivot? BotBrain;
}

/// <summary>
/// The one tank of every scene: a root with the tank handler, its driving, turret and weapons, and the
/// three part roots it builds the parts on. A battle tank also has its navigation agent, its grave and the
/// battle's fitting of its models, and an aim pivot that rides with it and carries the point every weapon
/// and the turret aim at: the player's pivot is turned by dragging on the fire button, a bot's by its
/// brain. Build it inside a scene build or <see cref="World.Batch(System.Action)"/>, so the tank
/// assembles once its settings are in.
/// </summary>
public static class TankTemplate
{
    public static readonly string[] RootNames = { "Wheels Root", "Base Root", "Turret Root" };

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

    /// <summary>A tank for show at <paramref name="position"/>, facing <paramref name="heading"/>.</summary>
    public static TankHandler Display(string name, TanksComponentsData catalogue, bool isPlayer, EquipedData configured,
        Vector3 position, float heading = 0f) =>
        Build(name, catalogue, TankOptions.Display(isPlayer), configured, new SpawnPoint(position, heading)).Tank;

    /// <summary>The player's battle tank at a start, driven and aimed by <paramref name="controls"/>.</summary>
    public static BattleTank Player(TanksComponentsData catalogue, SpawnPoint spawn, EquipedData configured, TankControls controls) =>
        Build("Player Tank", catalogue, TankOptions.Battle(isPlayer: true), configured, spawn, controls);

    /// <summary>A bot's battle tank at a start; it picks its own parts.</summary>
    public static BattleTank Bot(string name, TanksComponentsData catalogue, SpawnPoint spawn) =>
        Build(name, catalogue, TankOptions.Battle(isPlayer: false), new EquipedData(), spawn);

    /// <summary>
    /// A tank of the kind <paramref name="options"/> give. The player's tank that is not for show needs
    /// the player's <paramref name="controls"/>.
    /// </summary>
    public static BattleTank Build(string name, TanksComponentsData catalogue, TankOptions options, EquipedData configured,
        SpawnPoint spawn, TankControls? controls = null)
    {
        if (options.IsPlayer && !options.DisplayOnly && controls is null)
            throw new ArgumentException("The player's tank needs the player's controls unless it is for show.", nameof(controls));
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(spawn.Position, Rotation.Euler(0f, spawn.Heading, 0f));
        var partsParent = root.transform;
        if (options.TiltingHull)
        {
            // The hull tilts to the ground under it and carries the parts; its rays' own defaults (from 20 up,
            // 15 ahead and behind, 10 to each side) fall inside a tank at this scale.
            partsParent = Child("Hull", root.transform, Vector3.Zero);
            partsParent.gameObject.AddComponent<TankBaseNormal>(t => t.Set("_groundLayer", (LayerMask)BattleLayers.GROUND_MASK));
        }
        var partRoots = RootNames.Select(rootName => Child(rootName, partsParent, Vector3.Zero)).ToArray();
        return options.DisplayOnly
            ? ForShow(root, catalogue, options, configured, partRoots)
            : ForBattle(root, catalogue, options, configured, partRoots, spawn, controls);
    }

    static BattleTank ForShow(GameObject root, TanksComponentsData catalogue, TankOptions options, EquipedData configured, Transform[] partRoots)
    {
        var movement = root.AddComponent<Movement>();
        var turret = root.AddComponent<TurretMovement>();
        var weapons = root.AddComponent<WeaponHandler>();
        var tank = Handler(root, catalogue, options, configured, partRoots, movement, turret, weapons);
        return new BattleTank { Tank = tank, Weapons = weapons };
    }

    static BattleTank ForBattle(GameObject root, TanksComponentsData catalogue, TankOptions options, EquipedData configured,
        Transform[] partRoots, SpawnPoint spawn, TankControls? controls)
    {
        float u = BattleScale.Unit;
        bool isPlayer = options.IsPlayer;
        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = SPEED * u;
            a.acceleration = ACCELERATION * u;
            a.angularSpeed = ANGULAR_SPEED;
            a.radius = ArenaBuilder.TankRadius;
            // The player's destination is always one frame ahead: braking for it would crawl.
            a.autoBraking = !isPlayer;
        });
        // Bots find the other tanks by their rigid bodies and confirm them on the aiming boxes.
        if (options.Body)
        {
            root.AddComponent<Rigidbody>(b =>
            {
                b.isKinematic = true;
                b.useGravity = false;
            });
        }
        GameObject? aimBox = null;
        if (options.AimBox)
        {
            aimBox = Child("Aim Box", root.transform, Vector3.Zero).gameObject;
            aimBox.layer = BattleLayers.AIM_BOX;
            aimBox.AddComponent<BoxCollider>(c =>
            {
                c.center = new Vector3(0f, AimBoxSize.Y / 2f * u, 0f);
                c.size = AimBoxSize * u;
            });
        }

        Movement movement;
        WeaponHandler weapons;
        if (isPlayer)
        {
            movement = root.AddComponent<PlayerMovement>(m => m.Set("_mainCamera", controls!.MainCamera).Set("_joystick", controls.Joystick));
            weapons = root.AddComponent<PlayerWeaponHandler>(w => w.Set("_shootInput", controls!.FireButton));
        }
        else
        {
            // Bots wander within their own default radius, written for this world's scale: about a third of an arena.
            movement = root.AddComponent<AIMovement>();
            weapons = root.AddComponent<WeaponHandler>();
        }

        var pivot = new GameObject(root.name + " Aim Pivot");
        pivot.transform.SetPositionAndRotation(spawn.Position, Rotation.Euler(0f, spawn.Heading, 0f));
        var aimPoint = Child("Aim Point", pivot.transform, new Vector3(0f, AIM_HEIGHT * u, AIM_DISTANCE * u));
        weapons.Set("_shootTarget", aimPoint);
        var turret = root.AddComponent<TurretMovement>(t => t
            .Set("_target", aimPoint)
            .Set("_turretTransform", partRoots[(int)TankComponentsType.BaseTop]));

        var tank = Handler(root, catalogue, options, configured, partRoots, movement, turret, weapons);
        tank.Set("_gravePrefab", TankGrave.Template);
        // A grave is no target: the bots would confirm it on its box and fire at it for the rest of the battle.
        if (aimBox != null) tank.OnFullyDestroyed += _ => aimBox.SetActive(false);
        // After the tank handler, so its parts exist when this is created.
        root.AddComponent<BattleTankModels>();
        // The player's own bar is in the corner; a tag over its turret would only hide the view ahead.
        if (!isPlayer) TankTag.Create(tank, BotBar);

        var built = new BattleTank { Tank = tank, Agent = agent, AimPivot = pivot.transform, AimPoint = aimPoint, Weapons = weapons };
        if (isPlayer) AimByDragging(built, controls!);
        else AimByBrain(built);
        return built;
    }

    static TankHandler Handler(GameObject root, TanksComponentsData catalogue, TankOptions options, EquipedData configured,
        Transform[] partRoots, Movement movement, TurretMovement turret, WeaponHandler weapons)
    {
        var tank = root.AddComponent<TankHandler>(t => t
            .Set("_tanksComponentsData", catalogue)
            .Set("_movement", movement)
            .Set("_turretMovement", turret)
            .Set("_weaponHandler", weapons)
            .Set("_componentsRoots", partRoots)
            .Set("_isPlayer", options.IsPlayer));
        tank._currentEquipedData = configured;
        return tank;
    }

    static void AimByDragging(BattleTank built, TankControls controls)
    {
        float u = BattleScale.Unit;
        var muzzleMarker = Child("Muzzle Marker", built.AimPivot!, new Vector3(0f, AIM_HEIGHT * u, 2f * u));
        built.PlayerPivot = built.AimPivot!.gameObject.AddComponent<TankTargetPivot>(p => p
            .Set("_targetMovement", built.Tank.transform)
            .Set("_inputCamera", controls.AimInput)
            .Set("_mainCamera", controls.MainCamera)
            .Set("_playersMask", (LayerMask)BattleLayers.AIM_BOX_MASK)
            .Set("_muzzlePoint", muzzleMarker)
            .Set("_sensetivity", SENSITIVITY));
        // The aim point rides with the pivot and settles on whatever lies under the centre of the view.
        built.AimPoint!.gameObject.AddComponent<ShootTargetPlayer>();
    }

    static void AimByBrain(BattleTank built)
    {
        float u = BattleScale.Unit;
        var eye = Child("Eye", built.AimPivot!, new Vector3(0f, AIM_HEIGHT * u, 0f));
        built.BotBrain = built.AimPivot!.gameObject.AddComponent<AITargetPivot>(b => b
            .Set("_currentWeaponHandler", built.Weapons)
            .Set("_targetMovement", built.Tank.transform)
            .Set("_fovTransform", eye)
            .Set("_fovAngle", BOT_FOV)
            .Set("_maxDistance", BOT_RANGE * u)
            .Set("_playersMask", (LayerMask)BattleLayers.AIM_BOX_MASK)
            .Set("_multipleBy", new Vector3(0.5f * u))
            .Set("_aimDeviation", BOT_AIM_DEVIATION * u));
        built.AimPoint!.gameObject.AddComponent<BotAimPoint>(p => p
            .Set("_eye", eye).Set("_tanksMask", (LayerMask)BattleLayers.AIM_BOX_MASK).Set("_maxDistance", BOT_RANGE * u));
    }
}
