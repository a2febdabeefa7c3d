using System.Numerics;
using Engine;

/// <summary>
/// Assembled tanks on a ground under the sun. The front and side views show the player's tank as the
/// garage will (it reads "equippedData.json" when there is one); the line-up shows every part once,
/// each tank dressed through part swaps after assembly.
/// </summary>
public sealed class TankShowcaseScene : SceneDefinition
{
    public const int FRONT = 91;
    public const int SIDE = 92;
    public const int LINE_UP = 93;

    enum View { Front, Side, LineUp }

    static readonly Color GroundLight = new(0.60f, 0.56f, 0.46f);
    static readonly Color GroundDark = new(0.53f, 0.49f, 0.39f);

    const float U = BattleScale.Unit;

    readonly View _view;

    TankShowcaseScene(View view) => _view = view;

    public static void Register()
    {
        SceneManager.Register(FRONT, new TankShowcaseScene(View.Front));
        SceneManager.Register(SIDE, new TankShowcaseScene(View.Side));
        SceneManager.Register(LINE_UP, new TankShowcaseScene(View.LineUp));
    }

    public override string Name => $"Tank Showcase ({_view})";

    /// <summary>The record the showcase's player tank starts from when nothing is saved.</summary>
    public static EquipedData DefaultRecord() => new(new[] { 0, 0, 1 }, new[] { 0, 1 });

    /// <summary>Every part at least once: wheels, base and turret top indices, then the weapons per cell.</summary>
    static readonly (int[] parts, int[] weapons)[] LineUp =
    {
        (new[] { 0, 0, 0 }, new[] { 0 }),
        (new[] { 1, 1, 1 }, new[] { 1, 2 }),
        (new[] { 2, 2, 2 }, new[] { 3, 4 }),
        (new[] { 3, 1, 2 }, new[] { 4, 0 }),
    };

    public override void Build()
    {
        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().mesh = ShowcaseGround.Build(_view == View.LineUp ? 22 : 12, 1.25f, GroundLight, GroundDark);
        ground.AddComponent<MeshRenderer>();

        if (_view == View.LineUp)
        {
            for (int i = 0; i < LineUp.Length; i++)
            {
                var tank = TankRig.Create($"Tank {i + 1}", catalogue, false, new EquipedData(),
                    new Vector3((i - (LineUp.Length - 1) / 2f) * 4f * U, 0f, 0f));
                tank.gameObject.AddComponent<TankOutfit>(o => o.Dress(LineUp[i].parts, LineUp[i].weapons));
            }
            PlaceCamera(new Vector3(-7.5f, 6.5f, 11.5f), new Vector3(0f, 0.8f, 0f), 45f);
            return;
        }

        TankRig.Create("Player Tank", catalogue, true, DefaultRecord(), Vector3.Zero);
        if (_view == View.Front) PlaceCamera(new Vector3(-3.6f, 2.9f, 6.2f), new Vector3(0f, 0.9f, 0f), 40f);
        else PlaceCamera(new Vector3(-7.4f, 1.3f, 0f), new Vector3(0f, 1.0f, 0f), 40f);
    }

    /// <summary>The camera, placed in authored units.</summary>
    static void PlaceCamera(Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().fieldOfView = fieldOfView;
        camera.transform.position = position * U;
        camera.transform.LookAt(lookAt * U);
    }
}
