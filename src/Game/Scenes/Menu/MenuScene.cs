using System.Numerics;
using Engine;

/// <summary>
/// The menu (build index 0): the hangar with the display tank on its turning platform, seen by the
/// menu's virtual cameras, and one screen at a time over it: home, garage and matchmaking. The box
/// grid, gift box, garage, money, popups and tour build into the anchors of <see cref="MenuSceneParts"/>.
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    public const int BUILD_INDEX = SceneLoader.MENU_SCENE;
    const float TANK_HEADING = 215f;

    public override string Name => "Menu";

    static MenuScene()
    {
        World.SceneUnloaded += static () => Current = null;
        World.Resetting += static () => Current = null;
    }

    /// <summary>The parts of the menu while it is the scene; for tests and tools.</summary>
    public static MenuSceneParts? Current { get; private set; }

    public static void Register() => SceneManager.Register(BUILD_INDEX, new MenuScene());

    public override void Build()
    {
        var parts = new MenuSceneParts
        {
            TanksComponentsData = GameCatalogues.CreateTanksComponentsData(),
            BoxCellsData = GameCatalogues.CreateBoxCellsData(),
        };
        // The keepers of progress come first: everything else reads them when created.
        var inventory = InventoryMenuPart.Build(parts.TanksComponentsData, BattleLevelScene.DefaultRecord());
        parts.Inventary = inventory.Inventary;
        parts.Economy = inventory.Economy;
        new GameObject("Frame Pacing").AddComponent<FPSCounter>();
        parts.SceneLoader = new GameObject("Scene Loader").AddComponent<SceneLoader>();

        MenuCameraRig.MainCamera();
        var platform = MenuHangar.Build();
        parts.DisplayTank = TankTemplate.Display("Display Tank", parts.TanksComponentsData, true, BattleLevelScene.DefaultRecord(),
            new Vector3(0f, MenuHangar.PLATFORM_TOP, 0f), TANK_HEADING);
        parts.DisplayTank.transform.SetParent(platform, true);

        parts.VirtualCameras = MenuCameraRig.VirtualCameras();
        parts.Cameras = new GameObject("Menu Cameras").AddComponent<VCamerasMenuHandler>(h => h.Set("_vCameras", parts.VirtualCameras));

        parts.Screens = new[] { MenuScreens.Screen("Home Canvas"), MenuScreens.Screen("Garage Canvas"), MenuScreens.Screen("Matchmaking Canvas") };
        parts.Canvases = new GameObject("UI Canvases").AddComponent<UICanvases>(c => c
            .Set("_canvases", parts.Screens)
            .Set("_vCameraMenuHandler", parts.Cameras));
        MenuScreens.BuildTopBar(parts);
        MenuScreens.BuildHome(parts);
        parts.GiftBox = GiftBoxMenuPart.Build(parts.GiftBoxAnchor, parts.Inventary, parts.Economy, parts.BoxCellsData);
        MenuScreens.BuildGarage(parts);
        MatchmakingMenuPart.Build(parts, parts.Matchmaking.transform, parts.SceneLoader);
        parts.Matchmaking.gameObject.AddComponent<MenuCameraOnEnable>(c => c
            .Set("_camerasHandler", parts.Cameras)
            .Set("_vCameraIndex", MenuSceneParts.CAMERA_MATCHMAKING));
        MenuScreens.BuildOverlays(parts);

        // The menu's pieces, one builder call each, into the anchors above.
        AnalyticsMenuPart.Build();
        var tutorialSteps = new GameObject("Tutorial Steps Handler").AddComponent<TutorialStepsHandler>();
        var boxGrid = BoxGridMenuPart.BuildInto(parts, tutorialSteps);
        MenuTourMenuPart.Build(parts, tutorialSteps, boxGrid);
        GarageMenuPart.Build(parts);
        StartupCheckMenuPart.Build(parts.SceneLoader, tutorialSteps);

        Current = parts;
    }
}
