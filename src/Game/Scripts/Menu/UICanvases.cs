using Engine;

/// <summary>
/// Shows one menu screen at a time. Every switch also hands the view back to camera 0; a screen that
/// wants another camera picks it when it is shown, after this has.
/// </summary>
public sealed class UICanvases : Component
{
    Canvas[] _canvases = Array.Empty<Canvas>();
    VCamerasMenuHandler _vCameraMenuHandler = null!;

    protected override void Awake() => ActivateCanvas(0);

    /// <summary>Shows canvas <paramref name="canvasTypeIndex"/> and hides the others; an index outside the list hides them all.</summary>
    public void ActivateCanvas(int canvasTypeIndex)
    {
        for (int i = 0; i < _canvases.Length; i++)
        {
            _canvases[i].gameObject.SetActive(i == canvasTypeIndex);
            // Before the later screens are shown, so one of them can still choose its own camera.
            if (i == 0) _vCameraMenuHandler.SetActiveCamera(0);
        }
    }
}
