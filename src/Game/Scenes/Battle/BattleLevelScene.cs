using Engine;

/// <summary>
/// A battle level: one arena, the player's tank and three bots, the controls, the round's screens,
/// the pools, the cameras and frame pacing. Level index i is build index i + 2.
/// </summary>
public sealed class BattleLevelScene : SceneDefinition
{
    /// <summary>One battle level per arena the level roulette can pick.</summary>
    public const int LEVEL_COUNT = LevelRoulette.LEVELS_COUNT;
    const int BOT_COUNT = 3;

    readonly int _levelIndex;

    static BattleLevelScene()
    {
        World.SceneUnloaded += static () => Current = null;
        World.Resetting += static () => Current = null;
    }

    BattleLevelScene(int levelIndex) => _levelIndex = levelIndex;

    public static int BuildIndexOf(int levelIndex) => SceneLoader.FIRST_LEVEL_SCENE + levelIndex;

    public static void Register()
    {
        for (int level = 0; level < LEVEL_COUNT; level++) SceneManager.Register(BuildIndexOf(level), new BattleLevelScene(level));
    }

    public ArenaLayout Layout => ArenaLayouts.All[_levelIndex];

    public override string Name => $"Battle {_levelIndex + 1}: {Layout.Name}";

    /// <summary>The player's parts when nothing is saved yet: tracks, the box hull, the dome turret and one cannon.</summary>
    public static EquipedData DefaultRecord() => new(new[] { 0, 0, 0 }, new[] { 0, -1 });

    /// <summary>The last battle scene built, for tests and the desktop's look at it.</summary>
    public static BattleSceneParts? Current { get; private set; }

    public override void Build()
    {
        var layout = ArenaBuilder.Scaled(Layout, BattleScale.Unit);
        var mainCamera = BattleCameraRig.MainCamera(layout.Sky);
        new GameObject("Frame Pacing").AddComponent<FPSCounter>();
        BattlePools.Create();
        ArenaBuilder.Build(layout);

        var (hud, endCanvas, joystick, fire, aimInput) = BattleHud.BattleScreens();

        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var player = TankTemplate.Player(catalogue, layout.Spawns[0], DefaultRecord(), new TankControls(mainCamera, joystick, fire, aimInput));
        var bots = Enumerable.Range(1, BOT_COUNT).Select(i => TankTemplate.Bot($"Bot Tank {i}", catalogue, layout.Spawns[i])).ToArray();
        var tanks = new[] { player }.Concat(bots).ToArray();

        var sceneLoader = new GameObject("Scene Loader").AddComponent<SceneLoader>();
        var round = RoundHud.Build(hud.transform, endCanvas.transform, tanks.Select(t => t.Tank).ToArray(), GameCatalogues.CreateBoxCellsData(), sceneLoader);
        PlayerHealth.Build(hud.transform, player.Tank);
        var playerCamera = BattleCameraRig.PlayerCamera(player.AimPivot!, mainCamera);
        var aim = AimHud.Build(hud.transform, playerCamera, player.PlayerPivot!, player.Tank, mainCamera);

        Current = new BattleSceneParts(_levelIndex, layout, mainCamera, playerCamera, joystick, fire, aimInput, player, bots, round, aim);
    }
}

/// <summary>What a battle scene is made of, for tests and tools to find their way in.</summary>
public sealed record BattleSceneParts(
    int LevelIndex,
    ArenaLayout Layout,
    Camera MainCamera,
    VirtualCamera PlayerCamera,
    FixedJoystick Joystick,
    ShootInput FireButton,
    InputCamera AimInput,
    BattleTank Player,
    BattleTank[] Bots,
    RoundHudParts Round,
    AimHudParts Aim)
{
    public IEnumerable<BattleTank> Tanks => new[] { Player }.Concat(Bots);
}
