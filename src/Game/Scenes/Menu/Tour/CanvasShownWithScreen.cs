using Engine;

/// <summary>
/// Goes on a menu screen: another canvas is drawn only while this screen is shown and none of the
/// popups that open over it is up. Only the canvas component is switched, never its objects, so
/// whatever runs under it goes on as before and shows again once the popup is closed.
/// </summary>
public sealed class CanvasShownWithScreen : Component
{
    Canvas? _canvas = null;
    GameObject[] _popups = Array.Empty<GameObject>();

    public Canvas? Canvas => _canvas;

    protected override void OnEnable() => Show(!PopupOpen());

    protected override void OnDisable() => Show(false);

    // Popups open and close from presses and buttons; looked at once a frame, before the frame is drawn.
    protected override void LateUpdate() => Show(!PopupOpen());

    bool PopupOpen()
    {
        foreach (var popup in _popups)
        {
            if (Alive(popup) && popup.activeInHierarchy) return true;
        }
        return false;
    }

    void Show(bool shown)
    {
        if (Alive(_canvas) && _canvas!.enabled != shown) _canvas.enabled = shown;
    }
}
