using Engine;

/// <summary>Remembers whether the zoom and fire buttons have been pressed during the battle tutorial.</summary>
public sealed class ButtonPressedTracker : Component
{
    bool _isZoomAlreadyPressed;
    bool _isShootAlreadyPressed;

    public bool IsZoomAlreadyPressed => _isZoomAlreadyPressed;

    public bool IsShootAlreadyPressed => _isShootAlreadyPressed;

    /// <summary>Bound to the zoom button.</summary>
    public void OnZoonClicked() => _isZoomAlreadyPressed = true;

    /// <summary>Bound to the fire button.</summary>
    public void OnShootClicked() => _isShootAlreadyPressed = true;
}
