namespace Engine;

/// <summary>The scene's settings of <see cref="GameLogAnalytics"/>, applied when the object is created.</summary>
public sealed class GameLogAnalyticsSetup : Component
{
    public bool enabledInScene = true;
    public string tag = "analytics";

    protected internal override void Awake() => GameLogAnalytics.SharedInstance.Configure(enabledInScene, tag);
}

/// <summary>The scene's settings of <see cref="EventFileAnalytics"/>, applied when the object is created.</summary>
public sealed class EventFileAnalyticsSetup : Component
{
    public string fileName = "analytics_events.jsonl";
    public long maxFileBytes = 256 * 1024;

    protected internal override void Awake() => EventFileAnalytics.Configure(fileName, maxFileBytes);
}
