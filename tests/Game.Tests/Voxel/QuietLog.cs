using Engine;

namespace Game.Tests.Voxels;

/// <summary>Captures the log and keeps it off the console for one test; puts the console echo back after.</summary>
public sealed class QuietLog : IDisposable
{
    readonly bool _wasWriting = Log.WriteToConsole;
    public LogCapture Capture { get; } = Log.Capture();

    public QuietLog() => Log.WriteToConsole = false;

    public void Dispose()
    {
        Capture.Dispose();
        Log.WriteToConsole = _wasWriting;
    }
}
