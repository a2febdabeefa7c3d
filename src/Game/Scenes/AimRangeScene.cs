/*
 * Assembles a playable aiming range in code and bakes its navigation mesh. Build runs top to
 * bottom and its order matters: layer names, pools and ground come first, then the HUD inputs, the
 * player, the bots, and last the component that receives all three tanks. Inside BuildPlayer each
 * finished object feeds the next: aim point, tank, muzzle marker, aim pivot, zoom button,
 * crosshair. Components are wired through Set with field names given as strings, so the compiler
 * does not catch a field renamed in its own class.
 */
using System.Numerics;
using Engine;
using static SceneObjects;

/// <summary>
/// A range for aiming: the player's tank with the aim pivot, chase camera, zoom, crosshair and barrel
/// marker, facing two bots that wander, turn toward the best-aligned tank and fire in groups of pulls.
/// The fire gates open at once. Not part of the game's flow; it has its own build index.
/// </summary>
public static class AimRangeScene
{
    public const int BuildIndex = 96;
    /// <summary>
    /// Floor, crates and walls carry GroundLayer, while AimRangeTank puts each tank's root on
    /// PlayersLayer. The masks below are built from the same two numbers, so casts can tell tanks
    /// from scenery.
    /// </summary>
    public const int GroundLayer = 8;
    public const int PlayersLayer = 9;
    const string GroundLayerName = "Ground";
    const string PlayersLayerName = "Players";

    // Laid out in authored units.
    const float U = BattleScale.Unit;
    /// <summary>
    /// Half of this, 120 units, is the distance from the origin to each wall's centre line. The
    /// walls are 2 units thick, so their inner faces stand at 119.
    /// </summary>
    const float ArenaSide = 240f * U;
    const float AimHeight = 1.6f * U;
    /// <summary>
    /// Serves both as the main camera's local position and as the virtual camera's follow offset,
    /// so the two agree on one place about 11.8 units from the pivot (the root of 4.2² + 11²).
    /// </summary>
    static readonly Vector3 CameraOffset = new Vector3(0f, 4.2f, -11f) * U;

    static readonly Color Sand = new(0.63f, 0.57f, 0.44f);
    static readonly Color Rock = new(0.52f, 0.47f, 0.41f);
    static readonly Color Crate = new(0.55f, 0.38f, 0.2f);
    static readonly Color CrosshairNormal = new(1f, 1f, 1f, 0.95f);
    static readonly Color CrosshairOnEnemy = new(1f, 0.3f, 0.2f, 1f);

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("Aim Range", Build));

    /// <summary>
    /// A mask with one bit per layer: 1 shifted left by 9 is 512, which holds the tanks' layer
    /// alone.
    /// </summary>
    static int PlayersMask => 1 << PlayersLayer;

    static void Build()
    {
        LayerMask.SetLayerName(GroundLayer, GroundLayerName);
        LayerMask.SetLayerName(PlayersLayer, PlayersLayerName);
        new GameObject("Pools").AddComponent<ObjectPoolRegistry>(WeaponOutfits.AddPools);
        // Bakes the navigation mesh before the tanks below create their NavMeshAgents.
        BuildGround();

        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(1920f, 1080f), 0.5f);
        var stick = BattleHud.Joystick(canvas.transform, Vector2.Zero, new Vector2(230f, 230f), 300f);
        // One button yields two inputs: the returned ShootInput goes to the player's weapon
        // handler and dragInput to the aim pivot. The scaler lookup needs the canvas to carry a
        // CanvasScaler already.
        var fire = BattleHud.FireButton(canvas.transform, new Vector2(1f, 0f), new Vector2(-230f, 230f), 220f,
            canvas.GetComponent<CanvasScaler>()!, out var dragInput);
        var hint = UiBuild.Text("Hint", canvas.transform, "W A S D drive  ·  drag the red button to aim, hold it to fire  ·  ZOOM", 30f, Color.White, TextAnchor.UpperCenter);
        hint.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1400f, 50f));

        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var player = BuildPlayer(catalogue, canvas, stick, fire, dragInput);
        // Both headings point the bots back down the z axis (cos 160° is about -0.94, cos 215°
        // about -0.82), toward the player at z -16. They start about 33 and 42 units from it, well
        // inside the 90 that BuildBot sets as _maxDistance.
        var bots = new[]
        {
            BuildBot("Bot 1", catalogue, new Vector3(-7f, 0f, 16f) * U, 160f),
            BuildBot("Bot 2", catalogue, new Vector3(12f, 0f, 24f) * U, 215f),
        };
        // Needs every tank to exist already; the array holds the two bots first and the player
        // last.
        new GameObject("Fire Gates").AddComponent<OpenFireAtStart>(o => o.Set("_tanks", bots.Append(player).ToArray()));
    }

    static TankHandler BuildPlayer(TanksComponentsData catalogue, Canvas canvas, FixedJoystick stick, ShootInput fire, InputCamera dragInput)
    {
        var start = new Vector3(0f, 0f, -16f) * U;
        // The camera rides on the aim pivot, so its local z is its distance behind the pivot.
        var pivot = new GameObject("Player Aim Pivot");
        // The pivot is its own object, not a child of the tank, and starts turned 12° from the
        // hull's heading of 0; it knows the tank only through _targetMovement below.
        pivot.transform.SetPositionAndRotation(start, Rotation.Euler(3f, -12f, 0f));
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.SetParent(pivot.transform, false);
        camera.transform.localPosition = CameraOffset;
        // The arena's diagonal is about 339 units (240 times the root of 2), so a far plane at 600
        // keeps the opposite corner in view from any spot inside.
        var mainCamera = camera.AddComponent<Camera>(c => c.farClipPlane = 600f * U);
        var playerCamera = new GameObject("Player Camera").AddComponent<VirtualCamera>(v =>
        {
            v.Lens.FieldOfView = 55f;
            v.Follow = pivot.transform;
            v.FollowOffset = CameraOffset;
        });

        // Made before the tank because Create wires it in as the target of both the turret and the
        // weapon handler. It stands free in the scene, 56 units ahead of the player's start.
        var aimPoint = new GameObject("Player Aim Point");
        aimPoint.transform.position = new Vector3(-4f * U, AimHeight, 40f * U);
        var tank = AimRangeTank.Create("Player Tank", catalogue, true, start, 0f, aimPoint.transform,
            root => root.AddComponent<PlayerMovement>(m => m.Set("_mainCamera", mainCamera).Set("_joystick", stick)),
            root => root.AddComponent<PlayerWeaponHandler>(h => h.Set("_shootInput", fire)));
        // A child of the turret root, so it turns with the turret and shows where the barrel
        // points, not where the camera looks. The aim pivot and the barrel marker both read this
        // one transform.
        var muzzle = Child("Muzzle Marker", tank.TurretRoot, new Vector3(0f, AimHeight, 2f * U));

        var aim = pivot.AddComponent<TankTargetPivot>(p => p
            .Set("_targetMovement", tank.transform)
            .Set("_inputCamera", dragInput)
            .Set("_aimAssistSphereRadius", 3f * U)
            .Set("_mainCamera", mainCamera)
            .Set("_playersMask", (LayerMask)PlayersMask)
            .Set("_muzzlePoint", muzzle)
            .Set("_sensetivity", 9f));
        aimPoint.AddComponent<ShootTargetPlayer>();

        var zoomButton = UiBuild.Button("Zoom Button", canvas.transform, "ZOOM", null);
        RectTransform.Of(zoomButton.gameObject).Place(new Vector2(1f, 0f), new Vector2(-500f, 140f), new Vector2(170f, 80f));
        var zoom = zoomButton.gameObject.AddComponent<ZoomButton>(z => z
            .Set("_tankTargetPivot", aim)
            .Set("_cameraPlayer", playerCamera)
            .Set("_fovOnZoom", 25f));
        zoomButton.onClick.AddListener(zoom.OnZoomButtonClicked);

        BuildCrosshair(canvas, zoom);
        var marker = UiBuild.Image("Barrel Marker", canvas.transform, UiShapes.Ring(64, 6), new Color(1f, 0.85f, 0.3f, 0.9f));
        marker.raycastTarget = false;
        marker.rectTransform.sizeDelta = new Vector2(34f, 34f);
        // The shift binds tighter than the bitwise or, so the mask is 512 | 256 = 768: the
        // marker's cast can land on scenery as well as on tanks.
        marker.gameObject.AddComponent<CrosschairUIPosition>(m => m
            .Set("_muzzlePoint", muzzle)
            .Set("_camera", mainCamera)
            .Set("_layerMask", (LayerMask)(PlayersMask | 1 << GroundLayer)));
        return tank.Tank;
    }

    static void BuildCrosshair(Canvas canvas, ZoomButton zoom)
    {
        var root = UiBuild.Rect("Crosshair", canvas.transform);
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        // Pieces run up, right, down, left; the flag marks the vertical ones. Piece 1, for
        // example, sits at (30, 0) and is 20 wide by 5 high, so its long side points at the
        // centre.
        var pieces = new[] { (Vector2.UnitY, true), (Vector2.UnitX, false), (-Vector2.UnitY, true), (-Vector2.UnitX, false) }
            .Select((piece, i) =>
            {
                var image = UiBuild.Image($"Piece {i}", root.transform, UiShapes.White, CrosshairNormal);
                image.raycastTarget = false;
                image.rectTransform.Place(new Vector2(0.5f, 0.5f), piece.Item1 * 30f, piece.Item2 ? new Vector2(5f, 20f) : new Vector2(20f, 5f));
                return new CrosshairPart { Transform = image.transform };
            }).ToArray();
        // The starting offset of 30 lies between the limits of 16 and 34 given here. The mask
        // holds tanks only, so crates and walls do not count as targets.
        root.gameObject.AddComponent<Crosshair>(c => c
            .Set("_crosshairParts", pieces)
            .Set("_colors", new[] { CrosshairNormal, CrosshairOnEnemy })
            .Set("_positionMaxAmount", 34f)
            .Set("_positionMinAmount", 16f)
            .Set("_sphereCastRadius", 1.2f * U)
            .Set("_targetLayerMask", (LayerMask)PlayersMask)
            .Set("_zoomButton", zoom));
    }

    static TankHandler BuildBot(string name, TanksComponentsData catalogue, Vector3 position, float heading)
    {
        var pivot = new GameObject(name + " Aim Pivot");
        pivot.transform.SetPositionAndRotation(position, Rotation.Euler(0f, heading, 0f));
        var eye = Child("View", pivot.transform, new Vector3(0f, AimHeight, 0f));
        // Unlike the player's, this aim point is a child of the pivot, 20 units ahead, so turning
        // the pivot swings the target that the turret and weapons follow.
        var aimPoint = Child("Aim Point", pivot.transform, new Vector3(0f, AimHeight, 20f * U));
        var tank = AimRangeTank.Create(name, catalogue, false, position, heading, aimPoint,
            root => root.AddComponent<AIMovement>(m => m.Set("_wonderingRadius", 10f * U)),
            root => root.AddComponent<WeaponHandler>());
        // Added after the tank, since it looks up the weapon handler that Create put on the tank's
        // root.
        pivot.AddComponent<AITargetPivot>(b => b
            .Set("_currentWeaponHandler", tank.Tank.GetComponent<WeaponHandler>())
            .Set("_targetMovement", tank.transform)
            .Set("_fovTransform", eye)
            .Set("_fovAngle", 90f)
            .Set("_maxDistance", 90f * U)
            .Set("_playersMask", (LayerMask)PlayersMask)
            .Set("_multipleBy", new Vector3(0.5f * U))
            .Set("_aimDeviation", 0.4f * U));
        return tank.Tank;
    }

    static void BuildGround()
    {
        var ground = new List<NavWalkableArea>();
        var obstacles = new List<NavObstacle>();
        // The box is one unit high with its centre half a unit down, so its top lies at y = 0, the
        // height at which the tanks are placed.
        var floor = Solid("Floor", new Vector3(0f, -0.5f * U, 0f), new Vector3(ArenaSide, U, ArenaSide), Sand, GroundLayer);
        ground.Add(NavWalkableArea.BoxTop(floor.transform.position, new Vector3(ArenaSide, U, ArenaSide), Quaternion.Identity));

        // Each centre is at half the crate's height (1.25 of 2.5), so crates rest on the floor. At
        // 2.5 units they stand taller than the aim height of 1.6 and can block a level shot.
        foreach (var (centre, size) in new[]
                 {
                     (new Vector3(-16f, 1.25f, 30f) * U, new Vector3(3f, 2.5f, 3f) * U),
                     (new Vector3(20f, 1.25f, 8f) * U, new Vector3(3f, 2.5f, 3f) * U),
                     (new Vector3(-22f, 1.25f, -4f) * U, new Vector3(4f, 2.5f, 2.5f) * U),
                 })
        {
            Solid("Crate", centre, size, Crate, GroundLayer);
            // The same centre and size go to the solid and to the obstacle, which keeps the baked
            // paths in step with what the colliders block.
            obstacles.Add(NavObstacle.Box(centre, size));
        }
        float edge = ArenaSide / 2f;
        foreach (var (centre, size) in new[]
                 {
                     (new Vector3(0f, 4f * U, edge), new Vector3(ArenaSide, 8f * U, 2f * U)), (new Vector3(0f, 4f * U, -edge), new Vector3(ArenaSide, 8f * U, 2f * U)),
                     (new Vector3(edge, 4f * U, 0f), new Vector3(2f * U, 8f * U, ArenaSide)), (new Vector3(-edge, 4f * U, 0f), new Vector3(2f * U, 8f * U, ArenaSide)),
                 })
        {
            Solid("Wall", centre, size, Rock, GroundLayer);
            obstacles.Add(NavObstacle.Box(centre, size));
        }
        // The radius is the one AimRangeTank gives its agents, scaled the same way; a smaller
        // value here would allow paths closer to crates and walls than the agents' own radius.
        NavMeshes.Bake(ground, obstacles, new NavMeshBuildSettings { AgentRadius = AimRangeTank.RADIUS * U, CellSize = ArenaBuilder.NavSettings.CellSize, MaxStepHeight = ArenaBuilder.NavSettings.MaxStepHeight });
    }

    static GameObject Solid(string name, Vector3 centre, Vector3 size, Color color, int layer)
    {
        var solid = new GameObject(name) { layer = layer };
        solid.transform.position = centre;
        // The cube is built at full size and the collider takes that same size, so the transform's
        // scale stays untouched; scaling the object as well would apply the size twice.
        solid.AddComponent<MeshFilter>().mesh = Primitives.BuildCube(size, color);
        solid.AddComponent<MeshRenderer>();
        solid.AddComponent<BoxCollider>().size = size;
        return solid;
    }
}
