/// <summary>Tour step: a second explanation, closed by its own button.</summary>
public sealed class TutorialStepD : TutorialStep
{
    public override void Init(TutorialStepsHandler tutorialStepsHandler, int stepIndex) => base.Init(tutorialStepsHandler, stepIndex);

    public override void OnStepComplete() => base.OnStepComplete();
}
