/// <summary>Tour step: a second explanation, closed by its own button.</summary>
public sealed class TutorialStepD : TutorialStep
{
}
