using System.Numerics;
using Engine;

/// <summary>
/// The menu's main camera and its virtual cameras, in the order of the CAMERA_ constants of
/// <see cref="MenuSceneParts"/>. Each shot stands still and looks at a fixed point by the display
/// tank, so the tank turns in a steady frame; switches blend.
/// </summary>
public static class MenuCameraRig
{
    public const float BLEND_TIME = 0.65f;
    const float FAR_CLIP = 120f;

    static readonly Color Background = Color.FromHex("#151c26");

    /// <summary>Shots in authored units: name, position, point looked at, field of view.</summary>
    static readonly (string name, Vector3 position, Vector3 lookAt, float fov)[] Shots =
    {
        ("Home Camera", new Vector3(0.2f, 4.1f, -11.2f), new Vector3(-2.5f, 1.0f, 0.4f), 40f),
        ("Wheels Camera", new Vector3(-6.6f, 1.5f, -4.6f), new Vector3(0f, -0.2f, 0f), 38f),
        ("Base Camera", new Vector3(-7.2f, 3.4f, -5.6f), new Vector3(0f, -0.4f, 0f), 38f),
        ("Turret Camera", new Vector3(-4.4f, 6.4f, -6.2f), new Vector3(0f, -0.3f, 0f), 38f),
        ("Weapon Camera", new Vector3(-2.2f, 3.3f, -7.8f), new Vector3(0f, 0.1f, 0.6f), 38f),
        ("Matchmaking Camera", new Vector3(6.5f, 6.5f, -11.5f), new Vector3(0.5f, 0.6f, 2.2f), 46f),
    };

    public static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = Shots[0].fov;
        camera.backgroundColor = Background;
        camera.farClipPlane = FAR_CLIP * BattleScale.Unit;
        go.transform.position = Shots[0].position * BattleScale.Unit;
        go.transform.LookAt(Shots[0].lookAt * BattleScale.Unit);
        return camera;
    }

    public static VirtualCamera[] VirtualCameras()
    {
        CameraBrain.blendTime = BLEND_TIME;
        var cameras = new VirtualCamera[Shots.Length];
        for (int i = 0; i < Shots.Length; i++)
        {
            var shot = Shots[i];
            var target = new GameObject(shot.name + " Target");
            target.transform.position = shot.lookAt * BattleScale.Unit;
            var go = new GameObject(shot.name);
            go.transform.position = shot.position * BattleScale.Unit;
            var camera = go.AddComponent<VirtualCamera>();
            camera.Lens = new LensSettings(shot.fov);
            camera.LookAt = target.transform;
            camera.Priority = 0;
            cameras[i] = camera;
        }
        return cameras;
    }
}
