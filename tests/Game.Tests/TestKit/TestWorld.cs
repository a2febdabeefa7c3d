using Engine;
using Game.Tests.Voxels;

namespace Game.Tests.TestKit;

/// <summary>
/// What a game test stands on, in one piece: an empty world with a 1280 × 720 screen, a quiet log that
/// captures what the code writes, and, when asked for, a private data folder and preference file. The
/// test bases hold one and add only their own helpers; disposing it puts everything back.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const int SCREEN_WIDTH = 1280;
    public const int SCREEN_HEIGHT = 720;

    readonly TempDataFolder? _data;

    public TestWorld(bool dataFolder)
    {
        World.Reset();
        Screen.SetSize(SCREEN_WIDTH, SCREEN_HEIGHT);
        Log = new QuietLog();
        // Made after the world's reset, so storage points at it for the whole test.
        if (dataFolder) _data = new TempDataFolder();
    }

    public QuietLog Log { get; }

    public void Dispose()
    {
        World.Reset();
        Screen.SetSize(SCREEN_WIDTH, SCREEN_HEIGHT);
        _data?.Dispose();
        Log.Dispose();
    }
}
