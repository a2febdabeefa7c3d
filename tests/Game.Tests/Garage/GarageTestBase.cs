using Engine;
using Game.Tests.TestKit;
using Game.Tests.Tanks;
using Game.Tests.Voxels;

namespace Game.Tests.Garage;

/// <summary>An empty world, a private data folder and preferences, a 1280 × 720 screen and a quiet log for each test.</summary>
public abstract class GarageTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly QuietLog Log = new();
    protected readonly TanksComponentsData Catalogue = TestCatalogue.Create();
    readonly TempDataFolder _data;

    protected GarageTestBase()
    {
        World.Reset();
        Screen.SetSize(1280, 720);
        _data = new TempDataFolder();
        Rand.Seed(7);
    }

    protected static string PartsPath => Path.Combine(Storage.PersistentDataPath, PlayerInventary.ComponentsInventoryFileName);
    protected static string TankPath => EquipedDataFile.FilePath;

    protected static string? ReadOrNull(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    protected IEnumerable<string> Errors => Log.Capture.Errors;
    protected IEnumerable<string> Warnings => Log.Capture.Warnings;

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

    public virtual void Dispose()
    {
        World.Reset();
        _data.Dispose();
        Screen.SetSize(1280, 720);
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
