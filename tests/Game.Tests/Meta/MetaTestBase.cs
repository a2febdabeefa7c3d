using Engine;
using Game.Tests.TestKit;

namespace Game.Tests.Meta;

/// <summary>A private data folder per test with frames of 1/60 s, and the preferences read back from disk.</summary>
public abstract class MetaTestBase : DataFolderTest
{
    protected const float Dt = 1f / 60f;

    protected static string DataPath(string fileName) => Path.Combine(Storage.PersistentDataPath, fileName);

    /// <summary>Forgets the loaded preferences, so the next read sees only what was flushed to disk.</summary>
    protected static void ReloadPreferencesFromDisk() => Preferences.Reset();

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Dt);
    }
}
