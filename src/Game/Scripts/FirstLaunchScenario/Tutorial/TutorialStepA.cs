using Engine;

/// <summary>Tour step: claim the free gift box. Only a claim completes it; buying a box doesn't.</summary>
public sealed class TutorialStepA : TutorialStep
{
    BoxGiftTime? _boxGiftTime = null;
    bool _isSubscribed;

    public override void Init(TutorialStepsHandler tutorialStepsHandler, int stepIndex)
    {
        base.Init(tutorialStepsHandler, stepIndex);
        // A second Init (the handler enabled again) must not listen twice, or one claim would complete two steps.
        TryDescribe();
        if (!Alive(_boxGiftTime))
        {
            Log.Warning("The gift box step has no gift box to listen to.");
            return;
        }
        _boxGiftTime!.OnClaimReward += OnStepComplete;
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
        if (_boxGiftTime != null) _boxGiftTime.OnClaimReward -= OnStepComplete;
        _isSubscribed = false;
    }
}
