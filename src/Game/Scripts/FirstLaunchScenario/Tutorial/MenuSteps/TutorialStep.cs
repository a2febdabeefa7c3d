using Engine;

/// <summary>
/// One step of the menu tour: its overlay is shown while it runs, and completing it hands the tour on
/// to the next step before the overlay goes. Usable as a step of its own, completed by a button; a step
/// completed by an event of the menu listens to it from <see cref="Init"/> until it completes or goes.
/// </summary>
public class TutorialStep : Component
{
    protected string _stepName = "";
    protected Canvas? _stepCanvas;
    protected TutorialStepsHandler? _tutorialStepHandler;
    protected int _currentStepIndex;

    bool _isRunning;
    bool _isSubscribed;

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
        // A second Init (the handler enabled again) must not listen twice, or one event would complete two steps.
        TryDescribe();
        _isSubscribed = Subscribe();
    }

    /// <summary>Also the target of the close buttons of the explanation steps.</summary>
    public virtual void OnStepComplete()
    {
        // A step that never started, or has already completed, has nothing to hand on.
        if (_isRunning && _tutorialStepHandler != null)
        {
            _isRunning = false;
            _tutorialStepHandler.OnStepCompleted(_currentStepIndex, _stepName);
            SetActive(false);
        }
        TryDescribe();
    }

    protected override void OnDestroy() => TryDescribe();

    /// <summary>Starts listening to what completes the step; false when there is nothing to listen to.</summary>
    protected virtual bool Subscribe() => false;

    /// <summary>Stops listening to what <see cref="Subscribe"/> listened to.</summary>
    protected virtual void Unsubscribe() { }

    /// <summary>Stops listening, when the step listens.</summary>
    protected void TryDescribe()
    {
        if (!_isSubscribed) return;
        Unsubscribe();
        _isSubscribed = false;
    }

    public void SetActive(bool isActive)
    {
        if (Alive(_stepCanvas)) _stepCanvas!.gameObject.SetActive(isActive);
    }
}
