using System.Numerics;
using Engine;

/// <summary>
/// A test ground for driving: the player's battle tank, steered by the on-screen stick (or W/A/S/D)
/// relative to the camera, and two bots wandering the navigation mesh. A ramp up to a plateau and a side
/// slope show the hulls tilting to the ground; dragging the fire button turns the aim and the battle's
/// camera with it, and the turrets follow. The fire gates stay closed. Not part of the game's flow; it
/// has its own build index.
/// </summary>
public static class DriveArenaScene
{
    public const int BuildIndex = 94;
    const int GroundLayer = BattleLayers.GROUND;

    static readonly Color Sky = new(0.19f, 0.30f, 0.47f);
    static readonly Color Sand = new(0.63f, 0.57f, 0.44f);
    static readonly Color DarkSand = new(0.55f, 0.49f, 0.37f);
    static readonly Color Rock = new(0.52f, 0.47f, 0.41f);
    static readonly Color Crate = new(0.55f, 0.38f, 0.2f);

    // The arena's shapes, as box centres, sizes and surface normals (for the tilted ones), in authored units.
    const float U = BattleScale.Unit;
    const float ArenaSide = 70f * U;
    static readonly Vector3 PlateauCentre = new Vector3(16f, 1f, 16f) * U;
    static readonly Vector3 PlateauSize = new Vector3(16f, 2f, 14f) * U;
    static readonly Vector3[] CratePositions = new Vector3[] { new(-12f, 1f, 8f), new(-6f, 1f, 20f), new(4f, 1f, -16f), new(-20f, 1f, -10f) }
        .Select(p => p * U).ToArray();

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("Drive Arena", Build));

    static void Build()
    {
        BattleLayers.Name();
        var camera = BattleCameraRig.MainCamera(Sky);

        var walkable = new List<NavWalkableArea>();
        var obstacles = new List<NavObstacle>();
        BuildGround(walkable, obstacles);

        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(1920f, 1080f), 0.5f);
        var stick = BattleHud.Joystick(canvas.transform, Vector2.Zero, new Vector2(230f, 230f), 300f);
        var fire = BattleHud.FireButton(canvas.transform, new Vector2(1f, 0f), new Vector2(-230f, 230f), 220f,
            canvas.GetComponent<CanvasScaler>()!, out var aim);
        var hint = UiBuild.Text("Hint", canvas.transform, "W A S D drive  ·  drag the red button to aim", 30f, Color.White, TextAnchor.UpperCenter);
        hint.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1200f, 50f));
        fire.name = "Fire Button";

        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var player = TankTemplate.Player(catalogue, new SpawnPoint(new Vector3(-4f, 0f, -8f) * U, 0f), BattleLevelScene.DefaultRecord(),
            new TankControls(camera, stick, fire, aim));
        Wanderer(TankTemplate.Bot("Bot 1", catalogue, new SpawnPoint(new Vector3(10f, 0f, -6f) * U, 200f)));
        Wanderer(TankTemplate.Bot("Bot 2", catalogue, new SpawnPoint(new Vector3(-14f, 0f, 14f) * U, 90f)));

        BattleCameraRig.PlayerCamera(player.AimPivot!, camera);

        NavMeshes.Bake(walkable, obstacles, ArenaBuilder.NavSettings);
    }

    /// <summary>Keeps a bot's wandering within the ground's half.</summary>
    static void Wanderer(BattleTank bot) => bot.Tank.GetComponent<AIMovement>()!.Set("_wonderingRadius", 30f * U);

    static void BuildGround(List<NavWalkableArea> walkable, List<NavObstacle> obstacles)
    {
        var floor = Solid("Floor", new Vector3(0f, -0.5f * U, 0f), new Vector3(ArenaSide, 1f * U, ArenaSide), Quaternion.Identity, Sand, GroundLayer);
        walkable.Add(NavWalkableArea.BoxTop(floor.transform.position, new Vector3(ArenaSide, 1f * U, ArenaSide), Quaternion.Identity));

        var plateau = Solid("Plateau", PlateauCentre, PlateauSize, Quaternion.Identity, DarkSand, GroundLayer);
        walkable.Add(NavWalkableArea.BoxTop(plateau.transform.position, PlateauSize, Quaternion.Identity));

        // A ramp from the floor onto the plateau's near side, rising along +z.
        float rise = PlateauSize.Y;
        float run = 12f * U;
        float nearEdge = PlateauCentre.Z - PlateauSize.Z / 2f;
        var rampTop = new Vector3(PlateauCentre.X, rise / 2f, nearEdge - run / 2f);
        Ramp("Ramp", rampTop, new Vector3(0f, run, -rise), new Vector2(8f * U, MathF.Sqrt(run * run + rise * rise)), walkable);

        // A bank along the arena's west side, sloping down toward the middle: driving along it rolls the hull.
        Ramp("Bank", new Vector3(-ArenaSide / 2f + 6f * U, 0.9f * U, 0f), new Vector3(0.18f, 1f, 0f), new Vector2(12f, 40f) * U, walkable);

        for (int i = 0; i < CratePositions.Length; i++)
        {
            var size = new Vector3(2.4f, 2f, 2.4f) * U;
            var crate = Solid($"Crate {i + 1}", CratePositions[i], size, Rotation.Euler(0f, 20f * i, 0f), Crate, 0);
            obstacles.Add(NavObstacle.Box(crate.transform.position, size, crate.transform.rotation));
        }
        var edge = ArenaSide / 2f;
        foreach (var (centre, size) in new[]
                 {
                     (new Vector3(0f, U, edge), new Vector3(ArenaSide, 2f * U, U)), (new Vector3(0f, U, -edge), new Vector3(ArenaSide, 2f * U, U)),
                     (new Vector3(edge, U, 0f), new Vector3(U, 2f * U, ArenaSide)), (new Vector3(-edge, U, 0f), new Vector3(U, 2f * U, ArenaSide)),
                 })
        {
            Solid("Wall", centre, size, Quaternion.Identity, Rock, 0);
            obstacles.Add(NavObstacle.Box(centre, size));
        }
    }

    /// <summary>
    /// A tilted slab whose top face is centred at <paramref name="topCentre"/> and faces
    /// <paramref name="upNormal"/>; <paramref name="size"/> is its top face's width and length.
    /// </summary>
    static void Ramp(string name, Vector3 topCentre, Vector3 upNormal, Vector2 size, List<NavWalkableArea> walkable)
    {
        const float thickness = U;
        var normal = Vector3.Normalize(upNormal);
        var rotation = Rotation.FromToRotation(Vector3.UnitY, normal);
        var boxSize = new Vector3(size.X, thickness, size.Y);
        var centre = topCentre - normal * (thickness / 2f);
        Solid(name, centre, boxSize, rotation, DarkSand, GroundLayer);
        walkable.Add(NavWalkableArea.BoxTop(centre, boxSize, rotation));
    }

    static GameObject Solid(string name, Vector3 centre, Vector3 size, Quaternion rotation, Color color, int layer)
    {
        var solid = new GameObject(name) { layer = layer };
        solid.transform.SetPositionAndRotation(centre, rotation);
        solid.AddComponent<MeshFilter>().mesh = Primitives.BuildCube(size, color);
        solid.AddComponent<MeshRenderer>();
        solid.AddComponent<BoxCollider>().size = size;
        return solid;
    }
}
