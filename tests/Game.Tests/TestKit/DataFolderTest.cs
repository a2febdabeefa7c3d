using Engine;
using Game.Tests.Voxels;

namespace Game.Tests.TestKit;

/// <summary>An empty world, a private data folder and preference file, and a quiet captured log for each test.</summary>
public abstract class DataFolderTest : IDisposable
{
    protected readonly QuietLog Log = new();
    readonly TempDataFolder _data;

    protected DataFolderTest()
    {
        World.Reset();
        _data = new TempDataFolder();
    }

    /// <summary>A folder beside the data folder, outside it: where hostile links lead and canaries live.</summary>
    protected static string Outside => Path.Combine(Path.GetDirectoryName(Storage.PersistentDataPath)!, "elsewhere");

    protected IEnumerable<string> Errors => Log.Capture.Errors;
    protected IEnumerable<string> Warnings => Log.Capture.Warnings;

    public virtual void Dispose()
    {
        World.Reset();
        _data.Dispose();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
