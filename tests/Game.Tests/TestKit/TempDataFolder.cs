using Engine;

namespace Game.Tests.TestKit;

/// <summary>
/// A private temporary data folder (and the preference file beside it) for one test; storage goes back
/// to its default and the folder is deleted on dispose.
/// </summary>
public sealed class TempDataFolder : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "scrapfront-test-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder()
    {
        Directory.CreateDirectory(_root);
        Storage.Configure(Path.Combine(_root, "data"));
    }

    public void Dispose()
    {
        Storage.Reset();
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
