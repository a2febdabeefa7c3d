using System.Numerics;
using Engine;

/// <summary>
/// The battle's cameras: the main camera, and the player's virtual camera on a mount behind and above a
/// pivot that takes the aim pivot's pose after every frame, so the view turns with the aim.
/// </summary>
public static class BattleCameraRig
{
    public const float FIELD_OF_VIEW = 60f;
    static readonly Vector3 MountOffset = new(0f, 4.2f, -9f);
    // Shallow enough that the view at rest runs on over the ground to about half an arena.
    const float MOUNT_PITCH = 4f;
    const float FAR_CLIP = 400f;

    public static Camera MainCamera(Color sky)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = FIELD_OF_VIEW;
        camera.farClipPlane = FAR_CLIP * BattleScale.Unit;
        camera.backgroundColor = sky;
        return camera;
    }

    /// <summary>The player's virtual camera, following <paramref name="aimPivot"/>.</summary>
    public static VirtualCamera PlayerCamera(Transform aimPivot, Camera mainCamera)
    {
        var pivot = new GameObject("Camera Pivot");
        pivot.transform.SetPositionAndRotation(aimPivot.position, aimPivot.rotation);
        pivot.AddComponent<CameraPivot>(p => p.Set("_target", aimPivot));
        var mount = new GameObject("Player Camera");
        mount.transform.SetParent(pivot.transform, false);
        mount.transform.localPosition = MountOffset * BattleScale.Unit;
        mount.transform.localRotation = Rotation.Euler(MOUNT_PITCH, 0f, 0f);
        var virtualCamera = mount.AddComponent<VirtualCamera>(v => v.Lens = new LensSettings(FIELD_OF_VIEW) { FarClipPlane = FAR_CLIP * BattleScale.Unit });
        // The main camera hangs under the pivot, so its local position is the shot's offset behind the
        // aim (the view casts measure from it); the virtual camera still places it after every frame.
        mainCamera.transform.SetParent(pivot.transform, false);
        mainCamera.transform.SetPositionAndRotation(mount.transform.position, mount.transform.rotation);
        return virtualCamera;
    }
}
