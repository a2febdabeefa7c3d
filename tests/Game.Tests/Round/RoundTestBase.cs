using System.Numerics;
using Engine;
using Game.Tests.Tanks;
using Game.Tests.TestKit;

namespace Game.Tests.Round;

/// <summary>
/// A round of tanks from the small test catalogue with the battle's own round screens (countdown,
/// avatars, end screen), a private data folder, and helpers to lose tanks and press buttons.
/// </summary>
public abstract class RoundTestBase : GameWorldDataFolderTest
{
    protected readonly TanksComponentsData Catalogue = TestCatalogue.Create();
    protected RoundHudParts Hud = null!;
    protected TankHandler[] Tanks = Array.Empty<TankHandler>();

    protected RoundTestBase()
    {
        Rand.Seed(3);
    }

    /// <summary>
    /// Four tanks (or <paramref name="count"/>), the player's at <paramref name="player"/> (-1 for none), each with
    /// two weapons; <paramref name="adjust"/> may change the scene data before the first frame, which this runs.
    /// </summary>
    protected void BuildRound(int count = 4, int player = 0, BoxCellsData? boxes = null, Action<RoundHudParts>? adjust = null)
    {
        World.Batch(() =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            var hud = UiBuild.Canvas("HUD", 0, new Vector2(1280f, 720f));
            var end = UiBuild.Canvas("End Screen Canvas", 10, new Vector2(1280f, 720f));
            var loader = new GameObject("Scene Loader").AddComponent<SceneLoader>();
            Tanks = Enumerable.Range(0, count)
                .Select(i => TankRig.Create($"Tank {i}", Catalogue, i == player, new EquipedData(new[] { 0, 0, i % 2 == 0 ? 0 : 3 }, new[] { 0, 1 }), new Vector3(i * 5f, 0f, 0f)))
                .ToArray();
            Hud = RoundHud.Build(hud.transform, end.transform, Tanks, boxes ?? GameCatalogues.CreateBoxCellsData(), loader);
            adjust?.Invoke(Hud);
        });
        Idle();
    }

    protected TankHandler Player => Tanks.Single(t => t.IsPlayer);

    /// <summary>Loses a tank the way a battle does: its wheels, base and turret top are destroyed.</summary>
    protected static void LoseTank(TankHandler tank)
    {
        foreach (var part in tank.TankComponents!.Take(3))
        {
            foreach (var model in part!.VoxelObject) model.RaiseFullyDestructed();
        }
    }

    protected static bool GateOpen(TankHandler tank) => tank.GetComponent<WeaponHandler>()!.IsGateOpen;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected static void RunFor(float seconds) => Idle((int)MathF.Round(seconds / Dt));

    protected static void Click(Button button) => button.onClick.Invoke();
}
