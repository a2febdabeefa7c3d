using Engine;

/// <summary>A plain fire button: one event per press.</summary>
public sealed class ShootButtonUI : Component, IPointerDownHandler, IPointerUpHandler
{
    public event Action? OnShootClickedEvent;

    bool _isHolded;

    /// <summary>Whether the button is held.</summary>
    public bool IsHolded => _isHolded;

    public void OnPointerDown(PointerEventData eventData)
    {
        _isHolded = true;
        OnShootClickedEvent?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => _isHolded = false;
}
