using Engine;

/// <summary>
/// Frame pacing: no vertical sync and 60 frames per second from the moment it is created. While it
/// exists, game time stops when the window loses focus and runs again when it comes back.
/// </summary>
public sealed class FPSCounter : Component
{
    const int TARGET_FRAME_RATE = 60;

    protected override void Awake()
    {
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = TARGET_FRAME_RATE;
    }

    protected override void OnApplicationFocus(bool hasFocus) => Time.timeScale = hasFocus ? 1f : 0f;
}
