using Engine;
using Game.Tests.Tanks;
using Game.Tests.TestKit;

namespace Game.Tests.Garage;

/// <summary>The small test catalogue on a private data folder, a 1280 × 720 screen and a seeded random stream.</summary>
public abstract class GarageTestBase : DataFolderTest
{
    protected const float Frame = 1f / 60f;
    protected readonly TanksComponentsData Catalogue = TestCatalogue.Create();

    protected GarageTestBase()
    {
        Screen.SetSize(1280, 720);
        Rand.Seed(7);
    }

    protected static string PartsPath => Path.Combine(Storage.PersistentDataPath, PlayerInventary.ComponentsInventoryFileName);
    protected static string TankPath => EquipedDataFile.FilePath;

    protected static string? ReadOrNull(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    protected static void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Frame);
    }

    /// <summary>Owned parts as lists of catalogue indices with the cells each slot holds, kind by kind.</summary>
    protected static ComponentsInventoryArray Owned(params (int[] parts, int[] slots)[] kinds)
    {
        var record = new ComponentsInventoryArray();
        for (int k = 0; k < kinds.Length; k++)
        {
            record.Array[k].ComponentIndices = kinds[k].parts.ToList();
            record.Array[k].CurrentEquippedComponents = kinds[k].slots.ToList();
        }
        return record;
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.SetSize(1280, 720);
        GC.SuppressFinalize(this);
    }
}
