using Engine;

/// <summary>
/// Goes on a menu screen: another canvas is drawn only while this screen is shown. Only the canvas
/// component is switched, never its objects, so whatever runs under it goes on as before.
/// </summary>
public sealed class CanvasShownWithScreen : Component
{
    Canvas? _canvas = null;

    public Canvas? Canvas => _canvas;

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    void Show(bool shown)
    {
        if (Alive(_canvas)) _canvas!.enabled = shown;
    }
}
