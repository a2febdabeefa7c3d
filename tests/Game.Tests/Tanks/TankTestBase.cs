using System.Numerics;
using Engine;
using Game.Tests.TestKit;

namespace Game.Tests.Tanks;

/// <summary>Tanks from the small test catalogue on a private data folder, with a seeded random stream.</summary>
public abstract class TankTestBase : DataFolderTest
{
    protected const float Frame = 1f / 60f;
    protected readonly TanksComponentsData Catalogue = TestCatalogue.Create();

    protected TankTestBase()
    {
        Rand.Seed(12345);
    }

    protected static string SavePath => EquipedDataFile.FilePath;

    protected TankHandler Player(EquipedData? configured = null) => Create(true, configured);

    protected TankHandler Bot() => Create(false, null);

    protected TankHandler Create(bool isPlayer, EquipedData? configured, TanksComponentsData? catalogue = null) =>
        World.Batch(() => TankTemplate.Display("Tank", catalogue ?? Catalogue, isPlayer, configured ?? new EquipedData(), Vector3.Zero));

    protected static void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Frame);
    }

    protected static void WriteSave(string text) => File.WriteAllText(SavePath, text);

    protected static IReadOnlyList<TankComponent?> Parts(TankHandler tank) => tank.TankComponents!;

    protected static TCWeapon?[] HandlerWeapons(TankHandler tank) => tank.GetComponent<WeaponHandler>()!.TCWeapons!;

    protected static TCBaseTop Top(TankHandler tank) => (TCBaseTop)Parts(tank)[2]!;

    /// <summary>
    /// The weapon hanging in each cell of the current turret top, by name ("-" for none). Removed parts
    /// go at the end of a frame, so look after one.
    /// </summary>
    protected static string[] WeaponsByCell(TankHandler tank) =>
        Top(tank).WeaponCells
            .Select(c => string.Join("+", c.WeaponPoint.Children.Select(t => t.GetComponent<TCWeapon>()).Where(w => w != null).Select(w => w!.name)))
            .Select(names => names.Length == 0 ? "-" : names)
            .ToArray();

    protected static Transform Root(TankHandler tank, TankComponentsType kind) => tank.transform.Find(TankTemplate.RootNames[(int)kind])!;
}
