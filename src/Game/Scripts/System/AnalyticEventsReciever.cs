using System.Globalization;
using Engine;

/// <summary>
/// The one place that talks to the two analytics services. The menu scene's sender registers itself
/// when created and starts the event file service's dependency check; it stays usable for sending
/// after its scene is gone, since sending touches no scene state.
/// </summary>
public sealed class AnalyticEventsReciever : Component
{
    static AnalyticEventsReciever()
    {
        World.Resetting += () => Instance = null;
    }

    /// <summary>The most recently registered sender.</summary>
    public static AnalyticEventsReciever? Instance { get; private set; }

    protected override void Awake()
    {
        if (Alive(Instance))
        {
            // One sender per run: the first keeps its registration and its running check.
            Destroy(gameObject);
            return;
        }
        Instance = this;
        EventFileAnalytics.CheckDependenciesAsync().ContinueOnMainThread(OnDependencyCheckDone);
    }

    /// <summary>Reports the event to the log service with a one-entry map and to the event file service as text.</summary>
    public void SendEvent(string name, string parameterName, object parameterValue)
    {
        GameLogAnalytics.SharedInstance.ReportEvent(name, new Dictionary<string, object?> { [parameterName] = parameterValue });
        EventFileAnalytics.LogEvent(name, parameterName, Convert.ToString(parameterValue, CultureInfo.InvariantCulture) ?? "");
    }

    static void OnDependencyCheckDone(Task<AnalyticsDependencyStatus> check)
    {
        var status = check.Status == TaskStatus.RanToCompletion ? check.Result : AnalyticsDependencyStatus.CheckFailed;
        if (status == AnalyticsDependencyStatus.Available)
        {
            _ = EventFileAnalytics.DefaultInstance;
            return;
        }
        Log.Error($"Could not resolve all event file analytics dependencies: {status}");
    }
}
