using Engine;
using Rubblecraft;

/// <summary>
/// The battle tutorial (build index 1): the player's tank alone on a training ground. Driving into the
/// marked zone unlocks firing and raises five targets; when all are down, the end panel hands over
/// the first box and continue returns to the menu. There is no round countdown: only the zone opens
/// the fire gate.
/// </summary>
public sealed class BattleTutorialScene : SceneDefinition
{
    public const int BUILD_INDEX = SceneLoader.TUTORIAL_SCENE;

    static BattleTutorialScene()
    {
        World.SceneUnloaded += static () => Current = null;
        World.Resetting += static () => Current = null;
    }

    public static void Register() => SceneManager.Register(BUILD_INDEX, new BattleTutorialScene());

    /// <summary>The last tutorial scene built, for tests and the desktop's look at it.</summary>
    public static TutorialSceneParts? Current { get; private set; }

    public override string Name => "Battle Tutorial";

    public override void Build()
    {
        var layout = ArenaBuilder.Scaled(TrainingGround.Layout(), BattleScale.Unit);
        var mainCamera = BattleCameraRig.MainCamera(layout.Sky);
        new GameObject("Frame Pacing").AddComponent<FPSCounter>();
        BattlePools.Create();
        ArenaBuilder.Build(layout, TrainingGround.DrivingGround(BattleScale.Unit));

        var (hud, endCanvas, joystick, fire, aimInput) = BattleHud.BattleScreens();

        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var player = TankTemplate.Player(catalogue, layout.Spawns[0], BattleLevelScene.DefaultRecord(), new TankControls(mainCamera, joystick, fire, aimInput));
        var playerCamera = BattleCameraRig.PlayerCamera(player.AimPivot!, mainCamera);
        var aim = AimHud.Build(hud.transform, playerCamera, player.PlayerPivot!, player.Tank, mainCamera);

        float u = BattleScale.Unit;
        var zone = TutorialZone.Build(TrainingGround.ZoneCentre * u, TrainingGround.ZoneSize * u, out var placer);
        var targetsRoot = TutorialTargets.Build(TrainingGround.TargetSpots.Select(s => s * u).ToArray(), TrainingGround.Start.Position * u, out var targets);
        var sceneLoader = new GameObject("Scene Loader").AddComponent<SceneLoader>();
        var screens = TutorialHud.Build(hud.transform, endCanvas.transform, zone, targetsRoot, targets, GameCatalogues.CreateBoxCellsData(), sceneLoader);

        var tracker = new GameObject("Button Pressed Tracker").AddComponent<ButtonPressedTracker>();
        // Bound in the scene to the zoom and fire buttons.
        aim.ZoomButton.onClick.AddListener(tracker.OnZoonClicked);
        fire.OnShootClickedEvent += tracker.OnShootClicked;

        Current = new TutorialSceneParts(mainCamera, joystick, fire, aimInput, player, aim, zone, placer, targetsRoot, targets, screens, tracker);
    }
}

/// <summary>What the tutorial scene is made of, for tests and tools to find their way in.</summary>
public sealed record TutorialSceneParts(
    Camera MainCamera,
    FixedJoystick Joystick,
    ShootInput FireButton,
    InputCamera AimInput,
    BattleTank Player,
    AimHudParts Aim,
    TankPositionTrigger Zone,
    GameObject ZoneMarker,
    Transform TargetsRoot,
    VoxelObject[] Targets,
    TutorialHudParts Screens,
    ButtonPressedTracker Tracker);
