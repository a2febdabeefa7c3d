using Engine;

/// <summary>
/// One step of the menu tour: its overlay is shown while it runs, and completing it hands the tour on
/// to the next step before the overlay goes. Usable as a step of its own, completed by a button.
/// </summary>
public class TutorialStep : Component
{
    protected string _stepName = "";
    protected Canvas? _stepCanvas;
    protected TutorialStepsHandler? _tutorialStepHandler;
    protected int _currentStepIndex;

    bool _isRunning;

    /// <summary>The name the step is reported under.</summary>
    public string StepName => _stepName;

    /// <summary>True from Init until the step completes.</summary>
    public bool IsRunning => _isRunning;

    public Canvas? StepCanvas => _stepCanvas;

    public virtual void Init(TutorialStepsHandler tutorialStepsHandler, int stepIndex)
    {
        _tutorialStepHandler = tutorialStepsHandler;
        _currentStepIndex = stepIndex;
        _isRunning = true;
        SetActive(true);
    }

    /// <summary>Also the target of the close buttons of the explanation steps.</summary>
    public virtual void OnStepComplete()
    {
        // A step that never started, or has already completed, has nothing to hand on.
        if (!_isRunning || _tutorialStepHandler == null) return;
        _isRunning = false;
        _tutorialStepHandler.OnStepCompleted(_currentStepIndex, _stepName);
        SetActive(false);
    }

    public void SetActive(bool isActive)
    {
        if (Alive(_stepCanvas)) _stepCanvas!.gameObject.SetActive(isActive);
    }
}
