using Engine;

/// <summary>
/// Builds the menu scene's analytics: the two services' scene settings and the sender, on one object,
/// settings first so the services are configured before the sender starts its check.
/// </summary>
public static class AnalyticsMenuPart
{
    public const string EVENT_FILE_NAME = "analytics_events.jsonl";

    public static AnalyticEventsReciever Build(Transform? parent = null)
    {
        var root = new GameObject("Analytics");
        if (parent != null) root.transform.SetParent(parent, false);
        root.AddComponent<GameLogAnalyticsSetup>(c => c.tag = "analytics");
        root.AddComponent<EventFileAnalyticsSetup>(c =>
        {
            c.fileName = EVENT_FILE_NAME;
            c.maxFileBytes = 256 * 1024;
        });
        return root.AddComponent<AnalyticEventsReciever>();
    }
}
