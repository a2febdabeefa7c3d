using Engine;

/// <summary>Swaps the tutorial's prompt: first where to drive, then, once the zone is entered, what to shoot.</summary>
public sealed class TutorialPrompts : Component
{
    TankPositionTrigger _positionTrigger = null!;
    GameObject _drivePrompt = null!;
    GameObject _shootPrompt = null!;

    protected override void Awake()
    {
        _drivePrompt.SetActive(true);
        _shootPrompt.SetActive(false);
        _positionTrigger.OnTankTriggered += ShowShootPrompt;
    }

    protected override void OnDestroy()
    {
        if (Alive(_positionTrigger)) _positionTrigger.OnTankTriggered -= ShowShootPrompt;
    }

    void ShowShootPrompt()
    {
        _drivePrompt.SetActive(false);
        _shootPrompt.SetActive(true);
    }
}
