using Engine;
using Game.Tests.Voxels;

namespace Game.Tests.TestKit;

/// <summary>An empty world, a private data folder and preference file, and a quiet captured log for each test.</summary>
public abstract class DataFolderTest : IDisposable
{
    readonly TestWorld _world = new(dataFolder: true);

    protected QuietLog Log => _world.Log;

    /// <summary>A folder beside the data folder, outside it: where hostile links lead and canaries live.</summary>
    protected static string Outside => Path.Combine(Path.GetDirectoryName(Storage.PersistentDataPath)!, "elsewhere");

    protected IEnumerable<string> Errors => Log.Capture.Errors;
    protected IEnumerable<string> Warnings => Log.Capture.Warnings;

    public virtual void Dispose()
    {
        _world.Dispose();
        GC.SuppressFinalize(this);
    }
}
