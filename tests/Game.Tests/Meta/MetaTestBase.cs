using Engine;
using Game.Tests.TestKit;
using Game.Tests.Voxels;

namespace Game.Tests.Meta;

/// <summary>An empty world, a private data folder and preference file, and a quiet captured log for each test.</summary>
public abstract class MetaTestBase : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly QuietLog Log = new();
    readonly TempDataFolder _data;

    protected MetaTestBase()
    {
        World.Reset();
        _data = new TempDataFolder();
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
        _data.Dispose();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
