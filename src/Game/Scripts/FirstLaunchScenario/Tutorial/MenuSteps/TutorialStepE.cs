using Engine;

/// <summary>Tour step: open a box. A tap that opens one completes it, and with it the tour.</summary>
public sealed class TutorialStepE : TutorialStep
{
    BoxCellHandler? _boxCellHander = null;

    protected override bool Subscribe()
    {
        if (!Alive(_boxCellHander))
        {
            Log.Warning("The open-a-box step has no box grid to listen to.");
            return false;
        }
        _boxCellHander!.OnOpenBox += OnStepComplete;
        return true;
    }

    protected override void Unsubscribe()
    {
        if (_boxCellHander != null) _boxCellHander.OnOpenBox -= OnStepComplete;
    }
}
