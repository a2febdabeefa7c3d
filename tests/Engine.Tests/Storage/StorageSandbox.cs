using Engine;

namespace Engine.Tests.StorageLayer;

/// <summary>A private temporary data folder, preference file and content folder for one test; puts all
/// storage state back on dispose.</summary>
sealed class StorageSandbox : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "scrapfront-test-" + Guid.NewGuid().ToString("N"));
    public string DataFolder => Path.Combine(Root, "data");
    public string PreferencesFile => DataFolder + ".prefs.json";
    public string ContentFolder => Path.Combine(Root, "content");

    public StorageSandbox()
    {
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(ContentFolder);
        Storage.Configure(DataFolder);
        AppAssets.Root = ContentFolder;
    }

    public string DataFile(string name) => Path.Combine(Storage.PersistentDataPath, name);

    public void Dispose()
    {
        Storage.Reset();
        AppAssets.Reset();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
