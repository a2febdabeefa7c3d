using System.Numerics;
using Engine;

/// <summary>
/// Stands in for the menu until it exists: a small voxel tank turning under the sun on a tiled
/// ground, the frame rate in the corner, and a button that starts a battle in a random arena.
/// </summary>
public sealed class PlaceholderScene : SceneDefinition
{
    public override string Name => "Placeholder";

    public override void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = 45f;
        camera.transform.position = new Vector3(0f, 3.2f, -6.5f);
        camera.transform.LookAt(new Vector3(0f, 0.6f, 0f));

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().mesh = BuildGround();
        ground.AddComponent<MeshRenderer>();

        var tank = new GameObject("Tank");
        tank.AddComponent<MeshFilter>().mesh = BuildTank();
        tank.AddComponent<MeshRenderer>();
        tank.AddComponent<Turntable>();
        tank.transform.rotation = Rotation.Euler(0f, 35f, 0f);

        new GameObject("Frame Rate").AddComponent<FrameRateLabel>();
        BuildBattleButton();
    }

    /// <summary>Loads one of the five battle levels, as the menu's matchmaking will.</summary>
    static void BuildBattleButton()
    {
        var canvas = UiBuild.Canvas("Menu Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        // The loader sits on the canvas object, and the button's click handler captures it, so the
        // two live and go together.
        var loader = canvas.gameObject.AddComponent<SceneLoader>();
        var button = UiBuild.Button("Battle Button", canvas.transform, "BATTLE",
            () => loader.LoadScene(SceneLoader.FIRST_LEVEL_SCENE + Rand.Range(0, LEVEL_COUNT)),
            UiShapes.RoundedBox(48, 48, 16), Color.FromHex("#e0663f"), Color.White, 40f);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(300f, 90f));
    }

    /// <summary>
    /// The click adds a random offset to FIRST_LEVEL_SCENE, so this many battle scenes have to be
    /// registered on consecutive indices from there.
    /// </summary>
    const int LEVEL_COUNT = 5;

    /// <summary>
    /// Boxes are given as centre and size, and stacked by hand: the tracks stand on y 0, the hull's
    /// top and the turret's bottom meet at 0.8, and the hatch sits on the turret at 1.3. The barrel
    /// starts at z 0.35, just inside the turret's front at 0.4, so no gap shows. Moving one box
    /// means moving those that rest on it.
    /// </summary>
    static Mesh BuildTank()
    {
        var olive = new Color(0.42f, 0.52f, 0.25f);
        var darkOlive = new Color(0.33f, 0.42f, 0.19f);
        var track = new Color(0.27f, 0.27f, 0.29f);
        var steel = new Color(0.55f, 0.56f, 0.58f);
        var accent = new Color(0.9f, 0.56f, 0.14f);
        return new BlockMeshBuilder("Placeholder Tank")
            .AddBox(new Vector3(-0.95f, 0.3f, 0f), new Vector3(0.45f, 0.6f, 2.6f), track)
            .AddBox(new Vector3(0.95f, 0.3f, 0f), new Vector3(0.45f, 0.6f, 2.6f), track)
            .AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 0.5f, 2.3f), olive)
            .AddBox(new Vector3(0f, 1.05f, -0.15f), new Vector3(1.0f, 0.5f, 1.1f), darkOlive)
            .AddBox(new Vector3(0f, 1.05f, 1.05f), new Vector3(0.2f, 0.2f, 1.4f), steel)
            .AddBox(new Vector3(0.25f, 1.35f, -0.35f), new Vector3(0.35f, 0.1f, 0.35f), accent)
            .Build();
    }

    static Mesh BuildGround()
    {
        const int tiles = 12;
        const float tile = 1.25f;
        var light = new Color(0.64f, 0.58f, 0.44f);
        var dark = new Color(0.56f, 0.5f, 0.37f);
        var builder = new BlockMeshBuilder("Placeholder Ground");
        // Centre of the first tile, half a tile in from the edge, which centres the grid on the
        // origin: -7.5 + 0.625 = -6.875, and the last centre is 6.875.
        float start = -tiles * tile * 0.5f + tile * 0.5f;
        for (int x = 0; x < tiles; x++)
        {
            for (int z = 0; z < tiles; z++)
            {
                // Tiles are 0.2 thick and centred at -0.1, so their tops lie at y 0 under the
                // tracks.
                var centre = new Vector3(start + x * tile, -0.1f, start + z * tile);
                builder.AddBox(centre, new Vector3(tile, 0.2f, tile), (x + z) % 2 == 0 ? light : dark);
            }
        }
        return builder.Build();
    }
}
