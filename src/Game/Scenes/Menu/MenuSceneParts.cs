using Engine;

/// <summary>
/// What the menu scene made, for the menu's pieces to build into and for tests to look at. Each piece's
/// builder takes this and fills its own anchor; the screens and cameras are indexed by the constants.
/// </summary>
public sealed class MenuSceneParts
{
    // Screens, in the order UICanvases switches them.
    public const int CANVAS_HOME = 0;
    public const int CANVAS_GARAGE = 1;
    public const int CANVAS_MATCHMAKING = 2;

    // Virtual cameras, in the order VCamerasMenuHandler holds them: the home view, one per part kind
    // (1 + TankComponentsType), and the matchmaking view.
    public const int CAMERA_HOME = 0;
    public const int CAMERA_WHEELS = 1;
    public const int CAMERA_BASE = 2;
    public const int CAMERA_BASE_TOP = 3;
    public const int CAMERA_WEAPON = 4;
    public const int CAMERA_MATCHMAKING = 5;

    /// <summary>The garage camera that shows a part kind.</summary>
    public static int CameraFor(TankComponentsType kind) => CAMERA_WHEELS + (int)kind;

    // Shared references.
    public TanksComponentsData TanksComponentsData = null!;
    public BoxCellsData BoxCellsData = null!;
    public SceneLoader SceneLoader = null!;
    public UICanvases Canvases = null!;
    public VCamerasMenuHandler Cameras = null!;
    public VirtualCamera[] VirtualCameras = Array.Empty<VirtualCamera>();
    public PlayerInventary Inventary = null!;
    public EconomyHandler Economy = null!;
    /// <summary>The garage's display tank, marked as the player's: it reads and writes "equippedData.json".</summary>
    public TankHandler DisplayTank = null!;

    /// <summary>The screens, indexed by the CANVAS_ constants.</summary>
    public Canvas[] Screens = Array.Empty<Canvas>();
    public Canvas Home => Screens[CANVAS_HOME];
    public Canvas Garage => Screens[CANVAS_GARAGE];
    public Canvas Matchmaking => Screens[CANVAS_MATCHMAKING];

    // Anchors on the home screen, each an empty rectangle sized and placed for its piece.
    /// <summary>Six box slots, three by two, fill this (about 420 × 280).</summary>
    public RectTransform BoxGridAnchor = null!;
    /// <summary>The gift box claim and buy buttons with the timer (about 420 × 96).</summary>
    public RectTransform GiftBoxAnchor = null!;

    /// <summary>The garage screen's working area below its title bar: tabs, cells, equip and sell.</summary>
    public RectTransform GarageAnchor = null!;

    /// <summary>Top right on the always-shown top bar (about 240 × 56), for the money display.</summary>
    public RectTransform MoneyAnchor = null!;

    /// <summary>Full-screen rectangles on the popup canvas, drawn over every screen, for the merge popup and the reward roulette.</summary>
    public RectTransform MergePopupAnchor = null!;
    public RectTransform RewardRouletteAnchor = null!;

    /// <summary>Full-screen rectangle on the topmost canvas, for the menu tour's step overlays.</summary>
    public RectTransform TourAnchor = null!;

    /// <summary>The gift box timer on the home screen; the menu tour listens to its OnClaimReward.</summary>
    public GiftBoxParts GiftBox = null!;

    // The matchmaking screen.
    public SearchForOpponents SearchForOpponents = null!;
    public LevelRoulette LevelRoulette = null!;
    public ScrollRect LevelStrip = null!;

    public Button BattleButton = null!;
    public Button GarageButton = null!;
    public Button GarageBackButton = null!;
    public Button CancelSearchButton = null!;
}
