using Engine;

/// <summary>Puts a screen's own camera in focus whenever the screen is shown.</summary>
public sealed class MenuCameraOnEnable : Component
{
    VCamerasMenuHandler _camerasHandler = null!;
    int _vCameraIndex = MenuSceneParts.CAMERA_HOME;

    protected override void OnEnable() => _camerasHandler.SetActiveCamera(_vCameraIndex);
}
