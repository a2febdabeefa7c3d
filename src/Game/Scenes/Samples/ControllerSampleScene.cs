/*
 * Builds a walled course of boxes and crates, puts a first-person controller on it and reports
 * that controller's state on screen. Build gets the controller from SampleRig and hands it, with a
 * status label, to ControllerReadout, which rewrites the label every frame. Ramp, steps, platform
 * and rim all go through Block, which takes sizes and positions in authored units and applies the
 * scale SampleRig.U, so callers must not scale them first.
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

    const int COURSE_TILES = 20;
    const float COURSE_TILE = 1.25f;
    const float RIM_HEIGHT = 0.5f;
    const float RIM_THICKNESS = 0.4f;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("ControllerSample", Build));

    static void Build()
    {
        const float U = SampleRig.U;
        // Rim uses the same two constants, so the kerb follows when the course is resized.
        SampleRig.Floor(COURSE_TILES, COURSE_TILE);
        Rim();
        SampleRig.BurstPool();
        SampleSounds.CreateManager();
        var canvas = SampleRig.Canvas("Sample Canvas");
        var (controller, _, _) = SampleRig.FirstPerson(new Vector3(0f, 0f, -4f) * U, canvas);

        // The tilt raises the far end: 2.25 * sin 14° is about 0.54, which brings the upper face
        // there to about 1.19, just under the platform's top at 1.2.
        Block("Ramp", new Vector3(-2.5f, 0.55f, 1.5f), new Vector3(2f, 0.2f, 4.5f), Rotation.Euler(-14f, 0f, 0f), Stone);
        Block("Platform", new Vector3(-2.5f, 0.6f, 5.2f), new Vector3(3f, 1.2f, 3f), Quaternion.Identity, Moss);
        // Each centre sits at half the step's height, so all stand on the floor with tops at 0.15,
        // 0.3, 0.45 and 0.6. Depth and spacing are both 0.6, so no gaps open.
        for (int i = 0; i < 4; i++)
            Block("Step " + (i + 1), new Vector3(2.5f, 0.075f * (i + 1), 0.5f + i * 0.6f), new Vector3(2f, 0.15f * (i + 1), 0.6f), Quaternion.Identity, Stone);
        SampleRig.Crate("Crate A", new Vector3(0.8f, 0f, 4f) * U);
        SampleRig.Crate("Crate B", new Vector3(4f, 0f, 5.5f) * U);

        new GameObject("Readout").AddComponent<ControllerReadout>(r =>
        {
            r.controller = controller;
            r.label = SampleRig.Status(canvas);
        });
        SampleRig.Help(canvas, "First-person controller",
            "W/A/S/D walk (along the slope on the ramp), the mouse looks, Space jumps. Esc: menu.");
    }

    /// <summary>A kerb round the course, so a walk that runs on meets it instead of the edge.</summary>
    static void Rim()
    {
        float half = COURSE_TILES * COURSE_TILE / 2f;
        // Two thicknesses longer than the course (25.8 against 25), so these sides also close the
        // corners.
        var along = new Vector3(COURSE_TILES * COURSE_TILE + RIM_THICKNESS * 2f, RIM_HEIGHT, RIM_THICKNESS);
        var across = new Vector3(RIM_THICKNESS, RIM_HEIGHT, COURSE_TILES * COURSE_TILE);
        // Half a thickness beyond the edge, at 12.7, puts the kerb's inner face exactly at 12.5,
        // where the course ends.
        float y = RIM_HEIGHT / 2f, off = half + RIM_THICKNESS / 2f;
        Block("Rim North", new Vector3(0f, y, off), along, Quaternion.Identity, Stone);
        Block("Rim South", new Vector3(0f, y, -off), along, Quaternion.Identity, Stone);
        Block("Rim East", new Vector3(off, y, 0f), across, Quaternion.Identity, Stone);
        Block("Rim West", new Vector3(-off, y, 0f), across, Quaternion.Identity, Stone);
    }

    /// <summary>A box given in authored units.</summary>
    static void Block(string name, Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var block = new GameObject(name);
        block.transform.SetPositionAndRotation(centre * SampleRig.U, rotation);
        // The box is built round the origin, so the object's position is its centre and it tilts
        // about its middle.
        block.AddComponent<MeshFilter>().mesh = new BlockMeshBuilder(name, SampleRig.U).AddBox(Vector3.Zero, size, color).Build();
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
    /// Runs after the frame's Update calls, so it shows values they have already changed.
    /// </summary>
    protected override void LateUpdate()
    {
        if (controller is null || label is null || !Alive(controller)) return;
        var relative = controller.FindVelRelativeToLook();
        // The third part of each number format is for zero: -0.04 rounds to zero and shows as 0.0,
        // without a flickering minus sign.
        label.text = string.Format(CultureInfo.InvariantCulture,
            "{0}   forward {1:0.0;-0.0;0.0} m/s   sideways {2:0.0;-0.0;0.0} m/s   fall {3:0.0;-0.0;0.0} m/s   pitch {4:0;-0;0}°",
            controller.grounded ? "on the ground" : "in the air", relative.Y, relative.X, controller.GetFallSpeed(), controller.Pitch);
    }
}
