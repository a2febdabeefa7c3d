/*
 * Ends the step through the box grid's OnOpenBox event: Init runs the base set-up and then
 * subscribes OnStepComplete, and both completion and destruction unsubscribe through TryDescribe.
 */
using Engine;

/// <summary>Tour step: open a box. A tap that opens one completes it, and with it the tour.</summary>
public sealed class TutorialStepE : TutorialStep
{
    BoxCellHandler? _boxCellHander = null;
    bool _isSubscribed;

    public override void Init(TutorialStepsHandler tutorialStepsHandler, int stepIndex)
    {
        base.Init(tutorialStepsHandler, stepIndex);
        // Drops the subscription of an earlier Init first; otherwise a second Init would attach
        // the handler twice and one opened box would complete the step twice.
        TryDescribe();
        if (!Alive(_boxCellHander))
        {
            Log.Warning("The open-a-box step has no box grid to listen to.");
            return;
        }
        _boxCellHander!.OnOpenBox += OnStepComplete;
        _isSubscribed = true;
    }

    public override void OnStepComplete()
    {
        base.OnStepComplete();
        TryDescribe();
    }

    protected override void OnDestroy() => TryDescribe();

    void TryDescribe()
    {
        if (!_isSubscribed) return;
        if (_boxCellHander != null) _boxCellHander.OnOpenBox -= OnStepComplete;
        _isSubscribed = false;
    }
}
