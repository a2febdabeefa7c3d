/// <summary>Tour step: an explanation, closed by its own button.</summary>
public sealed class TutorialStepC : TutorialStep
{
}
