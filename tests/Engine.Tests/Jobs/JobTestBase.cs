using Engine;
using Xunit;

// Not ".Jobs": a namespace of that name would hide the Jobs class in here.
namespace Engine.Tests.JobSystem;

/// <summary>Starts and ends every job test from a clean, threaded job system with quiet logging.</summary>
public abstract class JobTestBase : IDisposable
{
    readonly bool _consoleWasOn = Log.WriteToConsole;
    protected readonly LogCapture Logged;
    protected readonly int LiveBuffersAtStart;

    protected JobTestBase()
    {
        Jobs.Reset();
        Log.WriteToConsole = false;
        Logged = Log.Capture();
        LiveBuffersAtStart = NativeAllocations.LiveCount;
    }

    public virtual void Dispose()
    {
        Jobs.Reset();
        Logged.Dispose();
        Log.WriteToConsole = _consoleWasOn;
        GC.SuppressFinalize(this);
    }

    public static TheoryData<JobMode> AllModes => new() { JobMode.Threaded, JobMode.RunAtSchedule, JobMode.RunAtFirstCheck };
}
