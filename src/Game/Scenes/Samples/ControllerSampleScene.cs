/*
 * Lays out a walking course and shows the controller's own figures while the player uses it. Build
 * makes the floor, pool, sounds and canvas first, as the first-person rig is created with that
 * canvas. Block then makes the ramp, platform and steps, and ControllerReadout gets the controller
 * and a status label to fill in each frame.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The first-person controller on a small course: a ramp whose slope the walk follows, steps, a platform
/// and crates. The bottom line shows what the controller knows of itself. Not part of the game's flow.
/// </summary>
public static class ControllerSampleScene
{
    public const int BuildIndex = 113;

    static readonly Color Stone = new(0.52f, 0.55f, 0.6f);
    static readonly Color Moss = new(0.42f, 0.55f, 0.38f);

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("ControllerSample", Build));

    static void Build()
    {
        SampleRig.Floor(20);
        SampleRig.BurstPool();
        SampleSounds.CreateManager();
        var canvas = SampleRig.Canvas("Sample Canvas");
        var (controller, _, _) = SampleRig.FirstPerson(new Vector3(0f, 0f, -4f), canvas);

        // The tilt, length and height work together: the ramp's upper edge comes to about y 1.19
        // at z 3.66, next to the platform's top of 1.2 and its front at z 3.7. Changing one of
        // them leaves a ledge or a gap.
        Block("Ramp", new Vector3(-2.5f, 0.55f, 1.5f), new Vector3(2f, 0.2f, 4.5f), Rotation.Euler(-14f, 0f, 0f), Stone);
        Block("Platform", new Vector3(-2.5f, 0.6f, 5.2f), new Vector3(3f, 1.2f, 3f), Quaternion.Identity, Moss);
        for (int i = 0; i < 4; i++)
            Block("Step " + (i + 1), new Vector3(2.5f, 0.075f * (i + 1), 0.5f + i * 0.6f), new Vector3(2f, 0.15f * (i + 1), 0.6f), Quaternion.Identity, Stone);
        SampleRig.Crate("Crate A", new Vector3(0.4f, 0f, 4f));
        SampleRig.Crate("Crate B", new Vector3(4f, 0f, 5.5f));

        new GameObject("Readout").AddComponent<ControllerReadout>(r =>
        {
            r.controller = controller;
            r.label = SampleRig.Status(canvas);
        });
        SampleRig.Help(canvas, "First-person controller",
            "W/A/S/D walk (along the slope on the ramp), the mouse looks, Space jumps. Esc: menu.");
    }

    static void Block(string name, Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var block = new GameObject(name);
        block.transform.SetPositionAndRotation(centre, rotation);
        // The box is built around the origin and placed by the transform, so a rotated block turns
        // about its own centre.
        block.AddComponent<MeshFilter>().mesh = new BlockMeshBuilder(name).AddBox(Vector3.Zero, size, color).Build();
        block.AddComponent<OwnedMesh>();
        block.AddComponent<MeshRenderer>();
        block.AddComponent<BoxCollider>();
    }
}

/// <summary>Writes the controller's ground contact, speeds relative to the view and pitch on a label.</summary>
public sealed class ControllerReadout : Component
{
    public Rubblecraft.Movement? controller;
    public Text? label;

    /// <summary>
    /// Runs after the Update calls of the frame, so the label shows what they left behind.
    /// </summary>
    protected override void LateUpdate()
    {
        if (controller is null || label is null || !Alive(controller)) return;
        var relative = controller.FindVelRelativeToLook();
        // Each format has parts for positive, negative and zero, so a tiny backward drift such as
        // -0.04 reads 0.0 and not -0.0. In the relative velocity, Y is forward and X is sideways.
        label.text = string.Format(CultureInfo.InvariantCulture,
            "{0}   forward {1:0.0;-0.0;0.0} m/s   sideways {2:0.0;-0.0;0.0} m/s   fall {3:0.0;-0.0;0.0} m/s   pitch {4:0;-0;0}°",
            controller.grounded ? "on the ground" : "in the air", relative.Y, relative.X, controller.GetFallSpeed(), controller.Pitch);
    }
}
