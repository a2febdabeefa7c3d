/*
 * Checks a first-person controller in a small world of one floor and one body. Rig builds both,
 * and Step feeds one frame of mouse and keys and then ticks the world once. The first Step after
 * Rig lets the controller start up, so tests run it before they change input, floor or velocity.
 * Gravity is off, so any movement comes from the controller or from a velocity the test sets.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;
using Controller = Rubblecraft.Movement;

namespace Game.Tests.Samples;

/// <summary>The sample kit's first-person controller: ground contact, look, jump, walk and its speed readings.</summary>
public sealed class FirstPersonControllerTests : GameWorldTest
{
    /// <summary>
    /// Shared by the body and its children, and left out of the ground mask so that the ground
    /// check cannot find the player itself.
    /// </summary>
    const int BODY_LAYER = 12;

    /// <summary>
    /// Set only when Rig builds a floor; tests switch it off and on to take the ground away.
    /// </summary>
    GameObject? _floor;

    /// <summary>A controller whose feet stand on a floor, with gravity off so it stays where it is put.</summary>
    Controller Rig(float floorTilt = 0f, bool withFloor = true)
    {
        if (withFloor)
        {
            _floor = new GameObject("Floor");
            _floor.transform.rotation = Engine.Rotation.Euler(floorTilt, 0f, 0f);
            var box = _floor.AddComponent<BoxCollider>();
            // Half the height below the pivot, so the top face passes through the origin and a
            // tilt turns it right under the controller.
            box.center = new Vector3(0f, -0.5f, 0f);
            box.size = new Vector3(20f, 1f, 20f);
        }
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        var body = new GameObject("Player") { layer = BODY_LAYER };
        // Puts the ground check, 1 below the body, at 0.05 above the floor and within its radius
        // of 0.1. The sphere reaches down only to 0.65, so it never touches the floor.
        body.transform.position = new Vector3(0f, 1.05f, 0f);
        // The order matters: the controller takes look, head and groundcheck as children 0, 1 and
        // 2.
        foreach (var (name, y) in new[] { ("look", 0f), ("head", 0.6f), ("groundcheck", -1f) })
        {
            var child = new GameObject(name) { layer = BODY_LAYER };
            child.transform.SetParent(body.transform, false);
            child.transform.localPosition = new Vector3(0f, y, 0f);
        }
        body.AddComponent<SphereCollider>().radius = 0.4f;
        var rb = body.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // Differs from the air drag of 0.25 set below, so the drag tells whether the controller
        // counts as grounded.
        rb.drag = 3f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        return body.AddComponent<Controller>(m =>
        {
            m.cam = cam.transform;
            // Every layer except the body's own.
            m.groundlayer = ~(1 << BODY_LAYER);
            m.groundheckradius = 0.1f;
            m.groundcheckrange = 2f;
            m.airDrag = 0.25f;
        });
    }

    static void Step(Vector2 motion = default, params KeyCode[] keys)
    {
        // The snapshot holds only the keys passed in, so a key counts as released in the next step
        // that leaves it out.
        Input.Feed(new InputSnapshot { keysDown = new HashSet<KeyCode>(keys), mouseMotion = motion });
        World.Tick(Dt);
    }

    /// <summary>
    /// The motion is fed again in each frame, so a turn adds up over the count.
    /// </summary>
    static void Steps(int count, Vector2 motion = default, params KeyCode[] keys)
    {
        for (int i = 0; i < count; i++) Step(motion, keys);
    }

    [Fact]
    public void At_start_it_takes_its_children_and_body_and_locks_the_cursor()
    {
        var controller = Rig();
        Step();

        Assert.Same(controller.transform.GetChild(0), controller.look);
        Assert.Same(controller.transform.GetChild(1), controller.head);
        Assert.Same(controller.transform.GetChild(2), controller.groundcheck);
        Assert.Equal(3f, controller.normalDrag);
        Assert.NotNull(controller.mainCam);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        Assert.True(controller.ReadyToJump);
    }

    [Fact]
    public void Leaving_the_scene_gives_the_cursor_back()
    {
        var controller = Rig();
        Step();
        EngineObject.Destroy(controller.gameObject);
        Step();

        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void A_second_controller_removes_its_own_object()
    {
        var first = Rig();
        // Built without a floor because the first rig's floor is already there. The instance must
        // stay the first controller, and the second loses its whole object, not just the
        // component.
        var second = Rig(withFloor: false);
        Step();

        Assert.Same(first, Controller.instance);
        Assert.False(EngineObject.Alive(second.gameObject));
    }

    [Fact]
    public void Ground_contact_takes_the_floor_normal_and_the_body_drag()
    {
        var controller = Rig(floorTilt: 20f);
        Step();

        Assert.True(controller.grounded);
        // The floor's normal is the up vector turned by the same 20 degrees; half a degree is
        // allowed for the contact.
        Assert.True(Vectors.Angle(Engine.Rotation.Euler(20f, 0f, 0f).Rotate(Vector3.UnitY), controller.groundNormal) < 0.5f);
        Assert.Equal(3f, controller.rb!.drag);
    }

    [Fact]
    public void Losing_the_ground_keeps_grounded_for_a_fifth_of_a_second()
    {
        var controller = Rig();
        Step();
        _floor!.SetActive(false);

        // The grace must end between the 9th and the 12th frame without a floor. The gap between
        // the two checks keeps the test from depending on the exact frame.
        Steps(9);
        Assert.True(controller.grounded);
        Assert.True(controller.ResetGroundPending);
        Steps(3);
        Assert.False(controller.grounded);
        Assert.Equal(Vector3.Zero, controller.groundNormal);
        Assert.Equal(0.25f, controller.rb!.drag);
    }

    [Fact]
    public void Finding_the_ground_again_within_the_grace_cancels_the_reset()
    {
        var controller = Rig();
        Step();
        _floor!.SetActive(false);
        // Five frames stay inside the grace, so the reset is still pending when the floor returns.
        Steps(5);
        _floor.SetActive(true);
        Step();
        Assert.False(controller.ResetGroundPending);

        // Goes well past the frame in which a reset left pending would have fired.
        Steps(20);
        Assert.True(controller.grounded);
    }

    /// <summary>
    /// Mouse up lowers the pitch, and the limit applies after each frame, not to the sum. So 500
    /// then -30 gives -90 and then -60, and -89, -2, 1 goes 89, 90 (not 91), 89.
    /// </summary>
    public static TheoryData<float[], float> PitchCases => new()
    {
        { new[] { 50f }, -50f },
        { new[] { 500f }, -90f },
        { new[] { -500f }, 90f },
        { new[] { 500f, -30f }, -60f },
        { new[] { 60f, 60f }, -90f },
        { new[] { -89f, -2f, 1f }, 89f },
    };

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void The_pitch_follows_the_mouse_and_never_leaves_a_quarter_turn(float[] mouseY, float pitch)
    {
        var controller = Rig();
        controller.mousesensitivity = 1f;
        Step();
        // One axis unit is ten pixels of motion.
        foreach (float y in mouseY) Step(new Vector2(0f, y * 10f));

        Assert.Equal(pitch, controller.Pitch, 3);
        // Brings the camera's angle into the signed range first, so a reading of 310 compares as
        // -50.
        Assert.Equal(pitch, Mathf.DeltaAngle(0f, controller.cam!.localEulerAngles.X), 2);
    }

    [Fact]
    public void The_mouse_turns_the_camera_and_the_look_heading_together()
    {
        var controller = Rig();
        controller.mousesensitivity = 2f;
        Step();
        // 150 pixels are 15 axis units, and a sensitivity of 2 makes that 30 degrees.
        Step(new Vector2(150f, 0f));

        Assert.Equal(30f, controller.cam!.localEulerAngles.Y, 2);
        Assert.Equal(30f, controller.look!.eulerAngles.Y, 2);
    }

    [Fact]
    public void Space_on_the_ground_jumps_once_and_the_next_jump_waits()
    {
        var controller = Rig();
        Step();
        // The key is read in the frame, the jump made in the next frame's physics step.
        Steps(2, default, KeyCode.Space);

        // With gravity off and no other key held, only a jump can give upward speed.
        Assert.True(controller.rb!.velocity.Y > 0f, "no jump");
        Assert.False(controller.ReadyToJump);
        // Three frames without the key are enough for the wait to end.
        Steps(3);
        Assert.True(controller.ReadyToJump);
    }

    [Theory]
    [InlineData(0f, 0f, KeyCode.W, 0f, 1f)]
    [InlineData(90f, 0f, KeyCode.W, 1f, 0f)]
    [InlineData(0f, 0f, KeyCode.D, 1f, 0f)]
    [InlineData(0f, 0f, KeyCode.S, 0f, -1f)]
    public void Walking_pushes_along_the_view_on_flat_ground(float yaw, float tilt, KeyCode key, float x, float z)
    {
        var controller = Rig(floorTilt: tilt);
        Step();
        // Undoes the sensitivity so that the turn is yaw degrees whatever its default: for 90 the
        // motion is 900 pixels divided by the sensitivity.
        Step(new Vector2(yaw * 10f / controller.mousesensitivity, 0f));
        Steps(10, default, key);

        // Only the direction is compared, not the speed. A controller that never moved gives NaN
        // here, which fails the distance check.
        var direction = Vector3.Normalize(controller.rb!.velocity);
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), direction) < 0.02f, $"moved along {direction}");
    }

    [Fact]
    public void On_a_slope_walking_forward_climbs_it()
    {
        // The floor tilted down toward −z rises ahead of the controller.
        var controller = Rig(floorTilt: -20f);
        Step();
        Steps(5, default, KeyCode.W);

        var v = controller.rb!.velocity;
        Assert.True(v.Y > 0f && v.Z > 0f, $"velocity {v}");
        // The push must run along the floor, so rise over run is the tangent of the slope, about
        // 0.364 for 20 degrees.
        Assert.Equal(MathF.Tan(20f * Mathf.Deg2Rad), v.Y / v.Z, 2);
    }

    [Fact]
    public void Without_input_it_adds_no_push()
    {
        var controller = Rig();
        Steps(10);
        // Exactly zero: ten frames of standing must not leave even a small drift.
        Assert.Equal(Vector3.Zero, controller.rb!.velocity);
    }

    /// <summary>
    /// Turned 90 degrees the view faces +X, so a speed of 2 along X is all forward; at 180 a speed
    /// of 3 along Z becomes -3. The last row has only vertical speed, and its 4 is returned as
    /// forward speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 0f, 3f)]
    [InlineData(0f, 2f, 0f, 0f, 2f, 0f)]
    [InlineData(90f, 2f, 0f, 0f, 0f, 2f)]
    [InlineData(0f, 0f, 0f, -3f, 0f, -3f)]
    [InlineData(180f, 0f, 0f, 3f, 0f, -3f)]
    [InlineData(0f, 0f, 4f, 0f, 0f, 4f)]
    public void Speed_relative_to_the_view_splits_into_sideways_and_forward(float yaw, float vx, float vy, float vz, float sideways, float forward)
    {
        var controller = Rig(withFloor: false);
        Step();
        // Set directly and read back without another frame, so the controller's own look and
        // movement cannot change the values first.
        controller.look!.localRotation = Engine.Rotation.Euler(0f, yaw, 0f);
        controller.rb!.velocity = new Vector3(vx, vy, vz);

        var relative = controller.FindVelRelativeToLook();
        Assert.Equal(sideways, relative.X, 3);
        Assert.Equal(forward, relative.Y, 3);
        Assert.Equal(vy, controller.GetFallSpeed());
    }

    /// <summary>
    /// The vectors need not have unit length. (1, 0.5, 0) lies about 27 degrees from the X axis and
    /// passes, (1, 1, 0) lies at 45 and does not, and the opposite direction at 180 is no wall
    /// either.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0.5f, 0f, true)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, false)]
    public void A_wall_lies_within_35_degrees_or_either_direction_is_zero(float ax, float ay, float az, float bx, float by, float bz, bool wall)
    {
        var controller = Rig(withFloor: false);
        Assert.Equal(wall, controller.IsWall(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }

    [Fact]
    public void Escape_goes_back_to_the_menu_scene()
    {
        // Index 0 is the scene Escape must load; the marker object is all it needs.
        SceneManager.Register(0, new DelegateScene("Menu", () => _ = new GameObject("Menu Marker")));
        SceneManager.Register(113, new DelegateScene("Walk", () => Rig()));
        SceneManager.LoadNow(113);
        // Starts the controller before the frame that holds Escape.
        Step();
        Step(default, KeyCode.Escape);

        Assert.Equal(0, SceneManager.ActiveBuildIndex);
        // Leaving the scene also destroys the controller, which must not log an error.
        Assert.Empty(log.Errors);
    }
}
