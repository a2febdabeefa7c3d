/// <summary>The tutorial's step reports to the analytics sender.</summary>
public static class TutorialStepEvents
{
    public const string EVENT_NAME = "tutorial_step";

    /// <summary>Reports one step. A scene started on its own, with no menu before it, has no sender: nothing is sent.</summary>
    public static void Send(string parameterName, string parameterValue)
    {
    }
}
