using Engine;

/// <summary>
/// Tour step: merge two boxes. While a box is pressed the second overlay (where to drop it) replaces
/// the step's own; a press that ends without a merge brings the step's overlay back.
/// </summary>
public sealed class TutorialStepB : TutorialStep
{
    BoxCellHandler? _boxCellHandler = null;
    Canvas? _secondCanvas = null;
    bool _isSubscribed;

    public Canvas? SecondCanvas => _secondCanvas;

    public override void Init(TutorialStepsHandler tutorialStepsHandler, int stepIndex)
    {
        base.Init(tutorialStepsHandler, stepIndex);
        TryDescribe();
        if (!Alive(_boxCellHandler))
        {
            Log.Warning("The merge step has no box grid to listen to.");
            return;
        }
        _boxCellHandler!.OnClickOnBox += OnTapBox;
        _boxCellHandler.OnMergeBoxes += OnMerge;
        _boxCellHandler.OnTapEnd += OnEndTap;
        _isSubscribed = true;
    }

    public override void OnStepComplete()
    {
        base.OnStepComplete();
        SetActiveSecondCanvas(false);
        TryDescribe();
    }

    protected override void OnDestroy() => TryDescribe();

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

    void TryDescribe()
    {
        if (!_isSubscribed) return;
        if (_boxCellHandler != null)
        {
            _boxCellHandler.OnClickOnBox -= OnTapBox;
            _boxCellHandler.OnMergeBoxes -= OnMerge;
            _boxCellHandler.OnTapEnd -= OnEndTap;
        }
        _isSubscribed = false;
    }
}
