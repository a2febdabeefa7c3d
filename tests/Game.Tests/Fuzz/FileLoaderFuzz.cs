using System.Text;
using Engine;
using Rubblecraft;

namespace Game.Tests.Fuzz;

/// <summary>
/// Every loader of a text file the game reads, fed the way the game meets its files: a damaged copy is
/// written in place of the file and the game's own loading code runs on it, in a private data folder
/// and content folder. The folders are emptied after each case.
/// </summary>
public sealed class FileLoaderFuzz : IDisposable
{
    /// <summary>One loader: where its file goes, good files to damage, and the load (true when it took the record).</summary>
    public sealed record Loader(string Name, string FilePath, IReadOnlyList<byte[]> Sources, Func<bool> Load);

    static readonly long Now = new DateTime(2026, 12, 27, 15, 0, 0).Ticks;
    static readonly long Cooldown = 300 * TimeSpan.TicksPerSecond;

    readonly string _root = Path.Combine(Path.GetTempPath(), "scrapfront-fuzz-" + Guid.NewGuid().ToString("N"));
    readonly TanksComponentsData _catalogue = GameCatalogues.CreateTanksComponentsData();

    public FileLoaderFuzz()
    {
        Directory.CreateDirectory(_root);
        Storage.Configure(DataFolder);
        Directory.CreateDirectory(DataFolder);
        AppAssets.Root = Directory.CreateDirectory(ContentFolder).FullName;
        Loaders = new[] { Preferences(), BoxInventory(), ComponentsInventory(), EquippedParts(), GiftTimer() }
            .Concat(FragmentFiles()).ToArray();
    }

    public IReadOnlyList<Loader> Loaders { get; }

    string DataFolder => Path.Combine(_root, "data");
    string ContentFolder => Path.Combine(_root, "content");

    /// <summary>One case: the bytes in the loader's file's place, the load measured, then the folders emptied.</summary>
    public FuzzOutcome Run(Loader loader, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(loader.FilePath)!);
        File.WriteAllBytes(loader.FilePath, bytes);
        var outcome = FuzzFigures.Measure(loader.Load);
        Empty();
        return outcome;
    }

    void Empty()
    {
        World.Reset();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        Directory.CreateDirectory(DataFolder);
        foreach (string file in Directory.GetFiles(_root)) File.Delete(file);
        foreach (string file in Directory.GetFiles(ContentFolder, "*", SearchOption.AllDirectories)) File.Delete(file);
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    Loader Preferences()
    {
        string path = Storage.PreferencesFilePath;
        return new Loader("preferences", path,
            new[] { Utf8("""{"CurrentMoney":800,"EndLevelRewardBox":2,"First_launch":1,"CURRENT_TUTORIAL_MENU_STEP":3}"""), Utf8("{}") },
            () =>
            {
                PreferencesFile.Load(path);
                return File.Exists(path);
            });
    }

    /// <summary>The menu's inventory, built as the menu scene builds it, loads both files; a used file stays in place.</summary>
    bool LoadInventory(string fileName)
    {
        World.Batch(() => InventoryMenuPart.Build(_catalogue, BattleLevelScene.DefaultRecord()));
        return File.Exists(Path.Combine(Storage.PersistentDataPath, fileName));
    }

    Loader BoxInventory() => new(PlayerInventary.BoxInventoryFileName,
        Path.Combine(DataFolder, PlayerInventary.BoxInventoryFileName),
        new[] { Utf8("""{"CurrentBoxes":[1,2,3,0,0,5]}"""), Utf8("""{"CurrentBoxes":[0,0,0,0,0,0]}""") },
        () => LoadInventory(PlayerInventary.BoxInventoryFileName));

    Loader ComponentsInventory()
    {
        var owned = InventoryFirstStart.OwningTank(BattleLevelScene.DefaultRecord());
        var many = InventoryFirstStart.OwningTank(BattleLevelScene.DefaultRecord());
        foreach (var kind in many.Array) kind.ComponentIndices.AddRange(Enumerable.Range(0, 3));
        return new Loader(PlayerInventary.ComponentsInventoryFileName,
            Path.Combine(DataFolder, PlayerInventary.ComponentsInventoryFileName),
            new[] { Utf8(Json.ToJson(owned)), Utf8(Json.ToJson(many)) },
            () => LoadInventory(PlayerInventary.ComponentsInventoryFileName));
    }

    Loader EquippedParts() => new(EquipedDataFile.FILE_NAME, Path.Combine(DataFolder, EquipedDataFile.FILE_NAME),
        new[] { Utf8("""{"IndicesComponents":[1,0,2],"Weapons":[0,1]}"""), Utf8("""{"IndicesComponents":[0,0,0],"Weapons":[-1,-1]}""") },
        () => EquipedDataFile.TryLoad(_catalogue, 3) != null);

    Loader GiftTimer()
    {
        string path = Path.Combine(DataFolder, "timerData.json");
        return new Loader("timerData.json", path,
            new[] { Utf8($$"""{"StartTime":{{Now - 100 * TimeSpan.TicksPerSecond}},"EndTime":{{Now + 200 * TimeSpan.TicksPerSecond}}}""") },
            () => BoxGiftTime.LoadSavedWait(path, Now, Cooldown) != null);
    }

    /// <summary>The fragment file of each model the game ships, read for that model's grid.</summary>
    IEnumerable<Loader> FragmentFiles()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Content", "Models");
        foreach (string text in Directory.GetFiles(shipped, "*_0.txt").Order())
        {
            string name = Path.GetFileName(text);
            string vox = Path.Combine(shipped, name[..^"_0.txt".Length] + ".vox");
            var model = VoxReader.ReadVoxFile(File.ReadAllBytes(vox), vox)!.Models[0];
            var size = new Int3((int)model.Size.X, (int)model.Size.Y, (int)model.Size.Z);
            string voxPath = "models/" + Path.GetFileName(vox);
            yield return new Loader("fragment file " + name, Path.Combine(ContentFolder, "models", name),
                new[] { File.ReadAllBytes(text) },
                () => FragmentCutPlan.ReadFile(voxPath, 0, size) != null);
        }
    }

    public void Dispose()
    {
        World.Reset();
        Storage.Reset();
        AppAssets.Reset();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
