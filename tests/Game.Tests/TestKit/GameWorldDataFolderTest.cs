namespace Game.Tests.TestKit;

/// <summary>A game world test with a private data folder and preference file, removed afterwards.</summary>
public abstract class GameWorldDataFolderTest : GameWorldTest
{
    readonly TempDataFolder _data;

    // Made after the world's reset, so storage points at it for the whole test.
    protected GameWorldDataFolderTest()
    {
        _data = new TempDataFolder();
    }

    public override void Dispose()
    {
        base.Dispose();
        _data.Dispose();
        GC.SuppressFinalize(this);
    }
}
