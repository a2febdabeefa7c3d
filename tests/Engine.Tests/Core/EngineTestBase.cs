/*
 * Resets the world, turns off console logging and opens a log capture for each test; Dispose
 * undoes the capture and resets the world again, so an override must call the base.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Each test starts from an empty world.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly LogCapture log;

    protected EngineTestBase()
    {
        World.Reset();
        Log.WriteToConsole = false;
        log = Log.Capture();
    }

    protected static void RunFrames(int count, float delta = Frame)
    {
        for (int i = 0; i < count; i++) World.Tick(delta);
    }

    public virtual void Dispose()
    {
        log.Dispose();
        World.Reset();
        GC.SuppressFinalize(this);
    }
}
