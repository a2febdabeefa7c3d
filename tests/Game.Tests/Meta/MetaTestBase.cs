using Engine;
using Game.Tests.Voxels;

namespace Game.Tests.Meta;

/// <summary>An empty world, a private data folder and preference file, and a quiet captured log for each test.</summary>
public abstract class MetaTestBase : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly QuietLog Log = new();
    readonly string _root = Path.Combine(Path.GetTempPath(), "scrapfront-meta-" + Guid.NewGuid().ToString("N"));

    protected MetaTestBase()
    {
        World.Reset();
        Directory.CreateDirectory(_root);
        Storage.Configure(Path.Combine(_root, "data"));
    }

    protected static string DataPath(string fileName) => Path.Combine(Storage.PersistentDataPath, fileName);

    protected IEnumerable<string> Errors => Log.Capture.Errors;
    protected IEnumerable<string> Warnings => Log.Capture.Warnings;

    /// <summary>Forgets the loaded preferences, so the next read sees only what was flushed to disk.</summary>
    protected static void ReloadPreferencesFromDisk() => Preferences.Reset();

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Dt);
    }

    public virtual void Dispose()
    {
        World.Reset();
        Storage.Reset();
        Log.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        GC.SuppressFinalize(this);
    }
}
