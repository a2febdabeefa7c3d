/*
 * Hands its build method to the scene manager, which runs it when the scene is loaded. The build
 * lays the ground and bakes its navigation mesh, then makes the HUD controls, because the player's
 * tank takes the stick, the fire button and the drag input when it is created. One parts catalogue
 * serves the player and both bots, and the finished tanks end up in one list for the component
 * that opens the fire gates. Components are wired through Set with the names of their private
 * fields as strings, so renaming such a field means changing its string here too.
 */
using System.Numerics;
using Engine;

/// <summary>
/// A range for aiming: the player's battle tank with its aim pivot, a camera riding on the pivot, zoom,
/// crosshair and barrel marker, facing two bots that wander, turn toward the best-aligned tank and fire
/// in groups of pulls. The fire gates open at once. Not part of the game's flow; it has its own build index.
/// </summary>
public static class AimRangeScene
{
    /// <summary>
    /// Must differ from the other registered indices; the neighbouring previews use 94 and 100 to
    /// 107.
    /// </summary>
    public const int BuildIndex = 96;
    const int GroundLayer = BattleLayers.GROUND;

    // Laid out in authored units.
    const float U = BattleScale.Unit;
    const float ArenaSide = 240f * U;
    /// <summary>
    /// In the aim pivot's own space: 4.2 units up and 11 back. The camera's local position and the
    /// virtual camera's follow offset both use it, so they agree from the first frame.
    /// </summary>
    static readonly Vector3 CameraOffset = new Vector3(0f, 4.2f, -11f) * U;

    static readonly Color Sand = new(0.63f, 0.57f, 0.44f);
    static readonly Color Rock = new(0.52f, 0.47f, 0.41f);
    static readonly Color Crate = new(0.55f, 0.38f, 0.2f);
    static readonly Color CrosshairNormal = new(1f, 1f, 1f, 0.95f);
    static readonly Color CrosshairOnEnemy = new(1f, 0.3f, 0.2f, 1f);

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("Aim Range", Build));

    /// <summary>The tanks' aiming boxes, which the crosshair and the barrel marker look for.</summary>
    const int PlayersMask = BattleLayers.AIM_BOX_MASK;

    static void Build()
    {
        BattleLayers.Name();
        new GameObject("Pools").AddComponent<ObjectPoolRegistry>(WeaponOutfits.AddPools);
        BuildGround();

        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(1920f, 1080f), 0.5f);
        var stick = BattleHud.Joystick(canvas.transform, Vector2.Zero, new Vector2(230f, 230f), 300f);
        // One button gives two inputs: holding it fires, and dragging it yields the aim input
        // handed out through dragInput.
        var fire = BattleHud.FireButton(canvas.transform, new Vector2(1f, 0f), new Vector2(-230f, 230f), 220f,
            canvas.GetComponent<CanvasScaler>()!, out var dragInput);
        var hint = UiBuild.Text("Hint", canvas.transform, "W A S D drive  ·  drag the red button to aim, hold it to fire  ·  ZOOM", 30f, Color.White, TextAnchor.UpperCenter);
        hint.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1400f, 50f));

        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var player = BuildPlayer(catalogue, canvas, stick, fire, dragInput);
        // Headings are in degrees about y, with 0 along +z. The player stands at z -16, on a
        // bearing of about 168 from the first bot and 197 from the second, so 160 and 215 turn
        // both roughly toward the player.
        var bots = new[]
        {
            BuildBot("Bot 1", catalogue, new Vector3(-7f, 0f, 16f) * U, 160f),
            BuildBot("Bot 2", catalogue, new Vector3(12f, 0f, 24f) * U, 215f),
        };
        new GameObject("Fire Gates").AddComponent<OpenFireAtStart>(o => o.Set("_tanks", bots.Append(player).ToArray()));
    }

    static TankHandler BuildPlayer(TanksComponentsData catalogue, Canvas canvas, FixedJoystick stick, ShootInput fire, InputCamera dragInput)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        // The arena's diagonal is about 339 units (240 times the square root of 2), so the far
        // walls stay inside the clip distance.
        var mainCamera = camera.AddComponent<Camera>(c => c.farClipPlane = 600f * U);
        var tank = TankTemplate.Player(catalogue, new SpawnPoint(new Vector3(0f, 0f, -16f) * U, 0f), BattleLevelScene.DefaultRecord(),
            new TankControls(mainCamera, stick, fire, dragInput));
        // The aim starts on the first bot. The camera rides on the aim pivot, so its local z is its distance behind the pivot.
        var pivot = tank.AimPivot!;
        // From the player's start the first bot is 7 units to the left and 32 ahead, and
        // atan(7/32) is about 12 degrees, hence the yaw of -12. Moving either start calls for a
        // new angle.
        pivot.rotation = Rotation.Euler(3f, -12f, 0f);
        camera.transform.SetParent(pivot, false);
        camera.transform.localPosition = CameraOffset;
        var playerCamera = new GameObject("Player Camera").AddComponent<VirtualCamera>(v =>
        {
            v.Lens.FieldOfView = 55f;
            v.Follow = pivot;
            v.FollowOffset = CameraOffset;
        });
        // The zoom gets this pivot, not the aim pivot that the camera rides on.
        var aim = tank.PlayerPivot!;

        var zoomButton = UiBuild.Button("Zoom Button", canvas.transform, "ZOOM", null);
        RectTransform.Of(zoomButton.gameObject).Place(new Vector2(1f, 0f), new Vector2(-500f, 140f), new Vector2(170f, 80f));
        var zoom = zoomButton.gameObject.AddComponent<ZoomButton>(z => z
            .Set("_tankTargetPivot", aim)
            .Set("_cameraPlayer", playerCamera)
            .Set("_fovOnZoom", 25f));
        // The zoom component sits on the button's own object, so its handler can only be attached
        // once both exist.
        zoomButton.onClick.AddListener(zoom.OnZoomButtonClicked);

        BuildCrosshair(canvas, zoom);
        var marker = UiBuild.Image("Barrel Marker", canvas.transform, UiShapes.Ring(64, 6), new Color(1f, 0.85f, 0.3f, 0.9f));
        marker.raycastTarget = false;
        marker.rectTransform.sizeDelta = new Vector2(34f, 34f);
        // This mask adds the ground to the tanks' aiming boxes, while the crosshair's holds the
        // boxes alone. Crates and walls here are on the ground layer as well.
        var barrel = marker.gameObject.AddComponent<CrosschairUIPosition>(m => m
            .Set("_camera", mainCamera)
            .Set("_layerMask", (LayerMask)(PlayersMask | BattleLayers.GROUND_MASK)));
        marker.gameObject.AddComponent<BarrelMarkerLink>(l => l.Set("_marker", barrel).Set("_tank", tank.Tank));
        return tank.Tank;
    }

    static void BuildCrosshair(Canvas canvas, ZoomButton zoom)
    {
        var root = UiBuild.Rect("Crosshair", canvas.transform);
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        // Each entry is a direction from the centre and whether the bar is upright. The top one
        // sits at (0, 30) and measures 5 by 20, so it spans 20 to 40 from the centre.
        var pieces = new[] { (Vector2.UnitY, true), (Vector2.UnitX, false), (-Vector2.UnitY, true), (-Vector2.UnitX, false) }
            .Select((piece, i) =>
            {
                var image = UiBuild.Image($"Piece {i}", root.transform, UiShapes.White, CrosshairNormal);
                image.raycastTarget = false;
                image.rectTransform.Place(new Vector2(0.5f, 0.5f), piece.Item1 * 30f, piece.Item2 ? new Vector2(5f, 20f) : new Vector2(20f, 5f));
                return new CrosshairPart { Transform = image.transform };
            }).ToArray();
        // The colours go in as normal first, on-enemy second. The cast radius is a world length
        // and carries U; the position amounts are canvas units and do not.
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
        var bot = TankTemplate.Bot(name, catalogue, new SpawnPoint(position, heading));
        // They wander near their starts, in front of the player.
        bot.Tank.GetComponent<AIMovement>()!.Set("_wonderingRadius", 10f * U);
        return bot.Tank;
    }

    /// <summary>
    /// Baking sees only the two lists, so a solid added here needs its matching area or obstacle
    /// with the same centre and size.
    /// </summary>
    static void BuildGround()
    {
        var ground = new List<NavWalkableArea>();
        var obstacles = new List<NavObstacle>();
        // Centred half its thickness below zero, which puts the top face at y = 0, where the tanks
        // start and the crates and walls rest.
        var floor = Solid("Floor", new Vector3(0f, -0.5f * U, 0f), new Vector3(ArenaSide, U, ArenaSide), Sand, GroundLayer);
        ground.Add(NavWalkableArea.BoxTop(floor.transform.position, new Vector3(ArenaSide, U, ArenaSide), Quaternion.Identity));

        foreach (var (centre, size) in new[]
                 {
                     (new Vector3(-16f, 1.25f, 30f) * U, new Vector3(3f, 2.5f, 3f) * U),
                     (new Vector3(20f, 1.25f, 8f) * U, new Vector3(3f, 2.5f, 3f) * U),
                     (new Vector3(-22f, 1.25f, -4f) * U, new Vector3(4f, 2.5f, 2.5f) * U),
                 })
        {
            Solid("Crate", centre, size, Crate, GroundLayer);
            obstacles.Add(NavObstacle.Box(centre, size));
        }
        // Already includes U, as ArenaSide does, so the wall vectors scale their other components
        // one by one; multiplying a whole vector by U would scale these twice.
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
        NavMeshes.Bake(ground, obstacles, ArenaBuilder.NavSettings);
    }

    /// <summary>
    /// The size goes into both the mesh and the collider and the transform's scale is left alone,
    /// so the two must be changed together.
    /// </summary>
    static GameObject Solid(string name, Vector3 centre, Vector3 size, Color color, int layer)
    {
        var solid = new GameObject(name) { layer = layer };
        solid.transform.position = centre;
        solid.AddComponent<MeshFilter>().mesh = Primitives.BuildCube(size, color);
        solid.AddComponent<MeshRenderer>();
        solid.AddComponent<BoxCollider>().size = size;
        return solid;
    }
}
