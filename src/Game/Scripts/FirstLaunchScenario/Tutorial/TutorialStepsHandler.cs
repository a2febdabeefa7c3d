using System.Globalization;
using Engine;

/// <summary>
/// The menu tour: shows the current step when enabled and, each time a step completes, reports it,
/// stores the new step value and starts the next step. Steps run in array order; a value at or past
/// the last step means the tour is over.
/// </summary>
public partial class TutorialStepsHandler
{
    /// <summary>The same event the battle tutorial reports its steps under.</summary>
    public const string ANALYTICS_EVENT = TutorialStepEvents.EVENT_NAME;

    /// <summary>The battle tutorial reports "step1" and "step2"; the tour's numbers run on from there.</summary>
    public const int FIRST_ANALYTICS_STEP_NUMBER = 3;

    TutorialStep?[] _tutorialSteps = Array.Empty<TutorialStep?>();

    /// <summary>The steps in the order they run.</summary>
    public IReadOnlyList<TutorialStep?> Steps => _tutorialSteps;

    protected override void OnEnable() => StartStep(CurrentStepValue);

    public void StartStep(int stepIndex)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "start step {0}", stepIndex));
        if (stepIndex < 0 || stepIndex >= _tutorialSteps.Length) return;
        var step = _tutorialSteps[stepIndex];
        if (!Alive(step))
        {
            Log.Warning($"The menu tour has no step at index {stepIndex}; it stops there.");
            return;
        }
        step!.Init(this, stepIndex);
    }

    public void OnStepCompleted(int stepIndex, string stepName)
    {
        // Only the running step may move the tour on: a late or repeated completion of another step
        // would otherwise wind the stored progress back or skip a step.
        if (stepIndex != CurrentStepValue)
        {
            Log.Warning($"The menu tour ignored the completion of step {stepIndex} while step {CurrentStepValue} runs.");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "step complete {0}", stepIndex));
        SendStepEvent(stepIndex, stepName);
        CurrentStepValue = stepIndex + 1;
        StartStep(CurrentStepValue);
    }

    /// <summary>The parameter name that reports the step at <paramref name="stepIndex"/>: "3" for the first.</summary>
    public static string AnalyticsParameterName(int stepIndex) =>
        (stepIndex + FIRST_ANALYTICS_STEP_NUMBER).ToString(CultureInfo.InvariantCulture);

    static void SendStepEvent(int stepIndex, string stepName)
    {
        // A sender whose scene is gone still sends: only a run that never registered one has none.
        var sender = AnalyticEventsReciever.Instance;
        if (sender is null)
        {
            // The report is lost, but the player's progress must still be kept.
            Log.Warning($"No analytics sender is registered; the menu tour's step {stepIndex} goes unreported.");
            return;
        }
        sender.SendEvent(ANALYTICS_EVENT, AnalyticsParameterName(stepIndex), stepName);
    }
}
