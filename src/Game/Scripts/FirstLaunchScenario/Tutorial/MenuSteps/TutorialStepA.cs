using Engine;

/// <summary>Tour step: claim the free gift box. Only a claim completes it; buying a box doesn't.</summary>
public sealed class TutorialStepA : TutorialStep
{
    BoxGiftTime? _boxGiftTime = null;

    protected override bool Subscribe()
    {
        if (!Alive(_boxGiftTime))
        {
            Log.Warning("The gift box step has no gift box to listen to.");
            return false;
        }
        _boxGiftTime!.OnClaimReward += OnStepComplete;
        return true;
    }

    protected override void Unsubscribe()
    {
        if (_boxGiftTime != null) _boxGiftTime.OnClaimReward -= OnStepComplete;
    }
}
