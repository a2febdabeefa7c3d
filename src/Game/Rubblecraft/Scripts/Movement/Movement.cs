/*
 * Splits the controller's work between the frame and the physics step. Update samples the keys,
 * probes the ground and turns the view; FixedUpdate spends those stored values as impulses on the
 * rigid body. The two meet in grounded and groundNormal, which the probe, the delayed ground loss
 * and the jump all write, and which decide whether a jump may start and along which directions the
 * body is pushed. Start has to find the body and the children first; until then the probe and the
 * pushes return early.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The sample kit's first-person controller: a rigid body pushed by W/A/S/D along the view (and along the
/// ground's slope), a mouse look that turns the camera and the "look" child, and a jump on Space. Its
/// children 0, 1 and 2 are "look" (the heading), "head" (where the camera goes) and "groundcheck" (the feet).
/// Escape goes back to the menu scene. Apart from the tanks' movement; nothing of the game uses it.
/// </summary>
public sealed class Movement : Component
{
    /// <summary>
    /// Seconds that grounded outlives the last ground contact, so a jump still works just past an
    /// edge.
    /// </summary>
    const float GROUND_GRACE = 0.2f;
    /// <summary>
    /// Seconds until the next jump may start. Right after take-off the feet can still touch the
    /// ground and set grounded again, so grounded alone would not stop a second jump.
    /// </summary>
    const float JUMP_COOLDOWN = 0.05f;
    const float WALL_ANGLE = 35f;
    const int COLLIDER_BUFFER = 20;

    public static Movement? instance;

    public Camera? mainCam;
    public Rigidbody? rb;
    public Transform? look;
    public Transform? head;
    public Transform? groundcheck;

    /// <summary>The camera's transform (scene setting).</summary>
    public Transform? cam;

    public float speed = 100f;
    public float jumpforce = 50f;
    public float airDrag;
    public float normalDrag;
    public float mousesensitivity = 10f;
    public bool grounded;
    public LayerMask groundlayer;
    public float groundcheckrange = 3f;
    public float groundheckradius;
    public Vector3 groundNormal;
    public bool jump;
    public float vertical;
    public float horizontal;
    Collider[] colls = Array.Empty<Collider>();
    /// <summary>
    /// Pitch in degrees, summed here instead of read back from the camera, so the clamp works on a
    /// signed angle.
    /// </summary>
    float xRotation;
    float desiredX;
    bool readytojump;

    Routine? _resetGround;
    bool _lockedCursor;

    internal bool ReadyToJump => readytojump;
    internal float Pitch => xRotation;
    internal bool ResetGroundPending => _resetGround is { IsFinished: false };

    protected override void Awake()
    {
        if (Alive(instance) && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        rb = GetComponent<Rigidbody>();
        if (transform.childCount < 3)
            Log.Warning($"'{name}': the controller needs its children look, head and groundcheck (0, 1, 2); it has {transform.childCount}.");
        look = transform.childCount > 0 ? transform.GetChild(0) : null;
        head = transform.childCount > 1 ? transform.GetChild(1) : null;
        groundcheck = transform.childCount > 2 ? transform.GetChild(2) : null;
        groundNormal = Vector3.Zero;
        // The body's own drag becomes the ground drag and replaces any value set on this field;
        // airDrag keeps its setting.
        normalDrag = rb?.drag ?? 0f;
        readytojump = true;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        _lockedCursor = true;
        mainCam = cam?.GetComponent<Camera>();
        colls = new Collider[COLLIDER_BUFFER];
    }

    protected override void OnDestroy()
    {
        // A duplicate that removed itself in Awake must not clear the reference to the surviving
        // controller.
        if (instance == this) instance = null;
        // The next scene (the menu) needs its pointer back.
        if (_lockedCursor)
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
    }

    protected override void Update()
    {
        // Reads the held state, not the press, so keeping Space down jumps again after landing.
        jump = Input.GetKey(KeyCode.Space);
        vertical = Input.GetAxisRaw("Vertical");
        horizontal = Input.GetAxisRaw("Horizontal");
        if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(0);
        GroundCheck();
        Look();
    }

    void GroundCheck()
    {
        if (groundcheck is null || rb is null) return;
        // Only the count matters, so contacts beyond the buffer's size change nothing.
        int found = Physics.OverlapSphereNonAlloc(groundcheck.position, groundheckradius, colls, groundlayer, QueryTriggerInteraction.Ignore);
        if (found > 0)
        {
            // Contact cancels a pending ground loss, so gaps shorter than the grace time go
            // unnoticed.
            StopRoutine(_resetGround);
            _resetGround = null;
            grounded = true;
            // The sphere can touch ground that the ray misses, as at an edge; the body's up then
            // serves as the normal.
            groundNormal = Physics.Raycast(groundcheck.position, -groundcheck.up, out var hit, groundcheckrange, groundlayer)
                ? hit.normal
                : transform.up;
            rb.drag = normalDrag;
        }
        else if (grounded && !ResetGroundPending)
        {
            _resetGround = StartRoutine(After(GROUND_GRACE, ResetGround));
        }
    }

    void Look()
    {
        if (cam is null) return;
        float mouseX = Input.GetAxis("Mouse X") * mousesensitivity;
        float mouseY = Input.GetAxis("Mouse Y") * mousesensitivity;
        var current = cam.localEulerAngles;
        desiredX = current.Y + mouseX;
        xRotation = Math.Clamp(xRotation - mouseY, -90f, 90f);
        cam.localRotation = Rotation.Euler(xRotation, desiredX, current.Z);
        // Yaw only: with pitch included, looking down would tilt the pushes into the ground.
        if (look is not null) look.localRotation = Rotation.Euler(0f, desiredX, 0f);
    }

    protected override void FixedUpdate()
    {
        if (rb is null || look is null) return;
        // Runs before the pushes because it clears grounded and groundNormal, so the same step
        // already pushes as in the air.
        if (readytojump && jump && grounded) Jump();
        if (vertical == 0f && horizontal == 0f) return;

        float factor = grounded ? 1f : 0.9f;
        // For example, speed 100 with a 0.02 s step gives an impulse of 2 on the ground and 1.8 in
        // the air.
        float step = speed * Time.fixedDeltaTime * factor;
        // A zero normal stands for no known ground.
        if (groundNormal == Vector3.Zero)
        {
            rb.AddForce(look.forward * step * vertical, ForceMode.Impulse);
            rb.AddForce(look.right * step * horizontal, ForceMode.Impulse);
        }
        else
        {
            // Along the slope: right × normal runs forward on it, forward × normal runs left.
            rb.AddForce(Vector3.Cross(look.right, groundNormal) * step * vertical, ForceMode.Impulse);
            rb.AddForce(-Vector3.Cross(look.forward, groundNormal) * step * horizontal, ForceMode.Impulse);
        }
    }

    void Jump()
    {
        var velocity = rb!.velocity;
        // Cancels falling speed, which would eat into the jump; rising speed is kept.
        if (velocity.Y < 0f) rb.velocity = new Vector3(velocity.X, 0f, velocity.Z);
        float size = jumpforce * Time.fixedDeltaTime;
        if (groundNormal == Vector3.Zero)
        {
            rb.AddForce(transform.up * size, ForceMode.Impulse);
        }
        else
        {
            // Half up and half along the normal: flat ground gets the full size upward, while a
            // 45° slope gets about 0.85 of it upward and 0.35 sideways, away from the slope.
            rb.AddForce(transform.up * size * 0.5f, ForceMode.Impulse);
            rb.AddForce(groundNormal * size * 0.5f, ForceMode.Impulse);
        }
        readytojump = false;
        grounded = false;
        groundNormal = Vector3.Zero;
        StartRoutine(After(JUMP_COOLDOWN, ResetJump));
    }

    void ResetGround()
    {
        grounded = false;
        groundNormal = Vector3.Zero;
        if (rb is not null) rb.drag = airDrag;
    }

    void ResetJump() => readytojump = true;

    static IEnumerator After(float seconds, Action call)
    {
        yield return new WaitForSeconds(seconds);
        call();
    }

    /// <summary>Sideways (x) and forward (y) speed relative to the view's heading.</summary>
    public Vector2 FindVelRelativeToLook()
    {
        if (rb is null || look is null) return Vector2.Zero;
        var velocity = rb.velocity;
        float lookAngle = look.eulerAngles.Y;
        float moveAngle = MathF.Atan2(velocity.X, velocity.Z) * Mathf.Rad2Deg;
        // Signed angle from heading to motion. With heading 0 and velocity (3, 0, 0) it is 90,
        // which gives 3 sideways and 0 forward.
        float u = Mathf.DeltaAngle(lookAngle, moveAngle);
        float m = velocity.Length();
        return new Vector2(m * MathF.Cos((90f - u) * Mathf.Deg2Rad), m * MathF.Cos(u * Mathf.Deg2Rad));
    }

    public float GetFallSpeed() => rb?.velocity.Y ?? 0f;

    /// <summary>True when the two directions lie less than 35° apart, or either is zero.</summary>
    public bool IsWall(Vector3 v, Vector3 dir)
    {
        if (v == Vector3.Zero || dir == Vector3.Zero) return true;
        return Vectors.Angle(v, dir) < WALL_ANGLE;
    }
}
