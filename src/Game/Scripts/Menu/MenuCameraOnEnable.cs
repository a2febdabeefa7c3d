using Engine;

/// <summary>Puts a screen's own camera in focus whenever the screen is shown.</summary>
public sealed class MenuCameraOnEnable : Component
{
    VCamerasMenuHandler _camerasHandler = null!;
    /// <summary>The screen's camera in the handler's list; the first, the home camera, unless the scene says otherwise.</summary>
    int _vCameraIndex = 0;

    protected override void OnEnable() => _camerasHandler.SetActiveCamera(_vCameraIndex);
}
