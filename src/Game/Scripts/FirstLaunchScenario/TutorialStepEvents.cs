/// <summary>The tutorial's step reports, through the analytics sender.</summary>
public static class TutorialStepEvents
{
    public const string EVENT_NAME = "tutorial_step";

    /// <summary>
    /// Reports one step. The menu, loaded first at every start, registers the sender; a tutorial scene
    /// started on its own (a look at it, a test) has none, and then nothing is sent.
    /// </summary>
    public static void Send(string parameterName, string parameterValue) =>
        AnalyticEventsReciever.Instance?.SendEvent(EVENT_NAME, parameterName, parameterValue);
}
