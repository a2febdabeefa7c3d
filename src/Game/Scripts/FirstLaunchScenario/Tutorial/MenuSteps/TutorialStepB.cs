using Engine;

/// <summary>
/// Tour step: merge two boxes. While a box is pressed the second overlay (where to drop it) replaces
/// the step's own; a press that ends without a merge brings the step's overlay back.
/// </summary>
public sealed class TutorialStepB : TutorialStep
{
    BoxCellHandler? _boxCellHandler = null;
    Canvas? _secondCanvas = null;

    public Canvas? SecondCanvas => _secondCanvas;

    public override void OnStepComplete()
    {
        base.OnStepComplete();
        SetActiveSecondCanvas(false);
    }

    protected override bool Subscribe()
    {
        if (!Alive(_boxCellHandler))
        {
            Log.Warning("The merge step has no box grid to listen to.");
            return false;
        }
        _boxCellHandler!.OnClickOnBox += OnTapBox;
        _boxCellHandler.OnMergeBoxes += OnMerge;
        _boxCellHandler.OnTapEnd += OnEndTap;
        return true;
    }

    protected override void Unsubscribe()
    {
        if (_boxCellHandler == null) return;
        _boxCellHandler.OnClickOnBox -= OnTapBox;
        _boxCellHandler.OnMergeBoxes -= OnMerge;
        _boxCellHandler.OnTapEnd -= OnEndTap;
    }

    void OnTapBox()
    {
        SetActive(false);
        SetActiveSecondCanvas(true);
    }

    void OnEndTap()
    {
        SetActive(true);
        SetActiveSecondCanvas(false);
    }

    void OnMerge() => OnStepComplete();

    void SetActiveSecondCanvas(bool isActive)
    {
        if (Alive(_secondCanvas)) _secondCanvas!.gameObject.SetActive(isActive);
    }
}
