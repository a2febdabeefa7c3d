using System.Numerics;
using Engine;

namespace Game.Tests.TestKit;

/// <summary>
/// A fresh world, a 1280 × 720 screen and a captured log for every test, with a private data folder when
/// <paramref name="dataFolder"/> asks for one, put back afterwards; and frames of input to drive scenes by.
/// </summary>
public abstract class GameWorldTest(bool dataFolder = false) : IDisposable
{
    protected const float Dt = 0.02f;
    readonly TestWorld _world = new(dataFolder);

    protected LogCapture log => _world.Log.Capture;

    public virtual void Dispose()
    {
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Feeds one frame of input (mouse and keys) and runs the frame.</summary>
    protected static void Frame(Vector2 mouse, bool down = false, params KeyCode[] keys)
    {
        Input.Feed(new InputSnapshot { mousePosition = mouse, mouse0 = down, keysDown = new HashSet<KeyCode>(keys) });
        World.Tick(Dt);
    }

    /// <summary>Presses and releases at one point, a frame each.</summary>
    protected static void Tap(Vector2 at)
    {
        Frame(at, down: true);
        Frame(at);
    }

    /// <summary>Presses at <paramref name="from"/>, moves held in even steps to <paramref name="to"/> and releases there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Frame(from, down: true);
        for (int i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), down: true);
        Frame(to);
    }

    /// <summary>Runs frames with no mouse button and no keys.</summary>
    protected static void Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(Vector2.Zero);
    }
}
