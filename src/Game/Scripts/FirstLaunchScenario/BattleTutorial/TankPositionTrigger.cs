using Engine;

/// <summary>
/// The battle tutorial's marked zone. The first collider to enter uses up its one-time step: the tank it
/// belongs to (if any) may fire from then on, the marker goes and the step is reported. Every entry,
/// the first included, is announced.
/// </summary>
public sealed class TankPositionTrigger : Component
{
    GameObject _placer = null!;
    bool _wasTriggered;

    /// <summary>Raised on every entry into the zone.</summary>
    public event Action? OnTankTriggered;

    public bool WasTriggered => _wasTriggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_wasTriggered)
        {
            var tank = other.GetComponentInParent<TankHandler>();
            tank?.IsCanShoot(true);
            _wasTriggered = true;
            if (Alive(_placer)) _placer.SetActive(false);
            TutorialStepEvents.Send("step1", "move");
        }
        OnTankTriggered?.Invoke();
    }
}
