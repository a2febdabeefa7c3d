using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The follow camera: it stands at the controller's head, or glides after it in smooth mode, and shakes on
/// demand. Until the player touches anything it shakes and switches mode by itself. Not part of the game's flow.
/// </summary>
public static class CameraSampleScene
{
    public const int BuildIndex = 114;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("CameraSample", Build));

    static void Build()
    {
        SampleRig.Floor(20);
        SampleRig.BurstPool();
        SampleSounds.CreateManager();
        var canvas = SampleRig.Canvas("Sample Canvas");
        var (_, follower, _) = SampleRig.FirstPerson(new Vector3(0f, 0f, -3f) * SampleRig.U, canvas);
        WeaponSampleScene.CrateWall(new Vector3(0f, 0f, 1.5f) * SampleRig.U);

        var keys = new GameObject("Camera Keys").AddComponent<CameraKeys>(k =>
        {
            k.follower = follower;
            k.label = SampleRig.Status(canvas);
        });
        int turn = 0;
        new GameObject("Attract").AddComponent<AttractMode>(a =>
        {
            a.every = 1.5f;
            a.action = () =>
            {
                if (turn++ % 3 == 2) keys.ToggleSmooth();
                else keys.ShakeNow();
            };
        });
        SampleRig.Help(canvas, "Follow camera",
            "Q shakes the camera, E switches smooth follow on and off (walk to see it glide after you).\nW/A/S/D walk, the mouse looks. Esc: menu.");
    }
}

/// <summary>Q shakes the sample camera, E switches its smooth mode; the label says which mode it is in.</summary>
public sealed class CameraKeys : Component
{
    public CameraController? follower;
    public Text? label;

    public void ShakeNow()
    {
        follower?.Shake(0.5f, 0.12f * SampleRig.U);
        if (Alive(SoundManager.instance)) SoundManager.instance!.Play(SampleSounds.THUD, "camera");
    }

    public void ToggleSmooth()
    {
        if (follower is null) return;
        if (follower.inSmoothMode) follower.StopSmooth();
        else follower.StartSmooth();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Q)) ShakeNow();
        if (Input.GetKeyDown(KeyCode.E)) ToggleSmooth();
        if (follower is not null && label is not null)
            label.text = (follower.inSmoothMode ? "smooth follow" : "fixed to the head") + (follower.shaking ? "   shaking" : "");
    }
}
