using Engine;

/// <summary>Picks which of the menu's virtual cameras shows the scene: the chosen one gets priority 10, the rest 0.</summary>
public sealed class VCamerasMenuHandler : Component
{
    const int ACTIVE_PRIORITY = 10;
    const int IDLE_PRIORITY = 0;

    VirtualCamera[] _vCameras = Array.Empty<VirtualCamera>();

    /// <summary>Makes camera <paramref name="cameraIndex"/> the live one; an index outside the list leaves every camera idle.</summary>
    public void SetActiveCamera(int cameraIndex)
    {
        for (int i = 0; i < _vCameras.Length; i++)
            _vCameras[i].Priority = i == cameraIndex ? ACTIVE_PRIORITY : IDLE_PRIORITY;
    }
}
