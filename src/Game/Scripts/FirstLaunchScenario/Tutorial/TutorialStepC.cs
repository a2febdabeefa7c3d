/// <summary>Tour step: an explanation, closed by its own button.</summary>
public sealed class TutorialStepC : TutorialStep
{
    public override void Init(TutorialStepsHandler tutorialStepsHandler, int stepIndex) => base.Init(tutorialStepsHandler, stepIndex);

    public override void OnStepComplete() => base.OnStepComplete();
}
