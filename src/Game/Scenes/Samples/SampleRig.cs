using System.Numerics;
using Engine;
using static SceneObjects;
using Rubblecraft;

/// <summary>The pieces the sample scenes share: a floor, destructible crates, the first-person rig and a help line.</summary>
public static class SampleRig
{
    /// <summary>The first-person body's own layer, which its ground check and the weapon's strike pass over.</summary>
    public const int PLAYER_LAYER = 12;
    const string PLAYER_LAYER_NAME = "Sample Player";

    /// <summary>Scene units per authored unit; the samples are laid out in authored units.</summary>
    public const float U = BattleScale.Unit;

    public const float VOXEL_SIZE = 0.1f * U;
    public const int CRATE_VOXELS = 12;
    public const float CRATE_SIZE = CRATE_VOXELS * VOXEL_SIZE;

    /// <summary>Every layer that casts see, except the player's.</summary>
    public const int WORLD_MASK = Physics.DefaultRaycastLayers & ~(1 << PLAYER_LAYER);

    public static Camera FixedCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 50f)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = fieldOfView;
        camera.transform.position = position;
        camera.transform.LookAt(lookAt);
        return view;
    }

    /// <summary>A chequered floor with a collider, its top at y = 0; <paramref name="tile"/> is in authored units.</summary>
    public static GameObject Floor(int tiles = 16, float tile = 1.25f)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().mesh = ShowcaseGround.Build(tiles, tile);
        ground.AddComponent<OwnedMesh>();
        ground.AddComponent<MeshRenderer>();
        var box = ground.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f * U, 0f);
        box.size = new Vector3(tiles * tile * U, U, tiles * tile * U);
        return ground;
    }

    /// <summary>A destructible crate whose grid starts at <paramref name="corner"/> (its front-left foot).</summary>
    public static VoxelObject Crate(string name, Vector3 corner, DestructionType type = DestructionType.PreCalculatedFragments, Transform? parent = null)
    {
        var crate = new GameObject(name);
        if (parent is not null) crate.transform.SetParent(parent, false);
        crate.transform.position = corner;
        var model = crate.AddComponent<VoxelObject>();
        model.path = "Models/crate.vox";
        model.objectScale = VOXEL_SIZE;
        model.destructible = true;
        model.destructionType = type;
        model.isResetable = true;
        return model;
    }

    /// <summary>The burst pool that voxel hits draw their particles from.</summary>
    public static void BurstPool() =>
        new GameObject("Pools").AddComponent<ObjectPoolRegistry>(r =>
            r.pools.Add(new ObjectPool(DestructionBurst.POOL_NAME, VoxelBurstTemplate.Template, 8)));

    /// <summary>
    /// The first-person controller standing at <paramref name="feet"/> and facing +z, with its camera (which
    /// follows the head) and a crosshair. Weapons go under the returned camera.
    /// </summary>
    /// <summary>The controller's push per second on its body of mass 1: its default speed.</summary>
    const float WALK_PUSH = 100f;
    /// <summary>Where the walk settles, about 3 authored units a second.</summary>
    public const float WALK_SPEED = 3f * U;
    const float AIR_SPEED = 5f * U;
    /// <summary>A hop of about one authored unit: the jump's impulse is this times the physics step.</summary>
    const float JUMP_FORCE = 2400f;

    public static (Rubblecraft.Movement controller, CameraController follower, Camera camera) FirstPerson(Vector3 feet, Transform? canvas = null)
    {
        LayerMask.SetLayerName(PLAYER_LAYER, PLAYER_LAYER_NAME);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 70f;
        camera.nearClipPlane = 0.05f * U;
        cameraObject.AddComponent<AudioListener>();

        var body = new GameObject("Player") { layer = PLAYER_LAYER };
        body.transform.position = feet + new Vector3(0f, 0.9f * U, 0f);
        var look = Child("look", body.transform, Vector3.Zero);
        var head = Child("head", body.transform, new Vector3(0f, 0.65f * U, 0f));
        Child("groundcheck", body.transform, new Vector3(0f, -0.9f * U, 0f));
        look.gameObject.layer = head.gameObject.layer = PLAYER_LAYER;

        var shape = body.AddComponent<SphereCollider>();
        shape.radius = 0.45f * U;
        shape.center = new Vector3(0f, -0.45f * U, 0f);
        var upper = body.AddComponent<SphereCollider>();
        upper.radius = 0.35f * U;
        upper.center = new Vector3(0f, 0.3f * U, 0f);
        // The controller's own speed pushes the body on: the drag is what holds it at a walk, WALK_SPEED
        // on the ground and a little faster in the air, where the push is nine tenths of it.
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.drag = WALK_PUSH / WALK_SPEED;
        rb.constraints = RigidbodyConstraints.FreezeRotation;

        var controller = body.AddComponent<Rubblecraft.Movement>(m =>
        {
            m.cam = cameraObject.transform;
            m.jumpforce = JUMP_FORCE;
            m.airDrag = WALK_PUSH / AIR_SPEED;
            m.groundlayer = WORLD_MASK;
            m.groundheckradius = 0.2f * U;
            m.mousesensitivity = 2f;
        });
        var follower = cameraObject.AddComponent<CameraController>(c =>
        {
            c.head = head;
            c.smooth = 8f;
        });
        cameraObject.transform.position = head.position;

        if (canvas is not null)
        {
            var crosshair = UiBuild.Image("Crosshair", canvas, UiShapes.Crosshair(48), new Color(1f, 1f, 1f, 0.8f));
            crosshair.raycastTarget = false;
            crosshair.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f), new Vector2(0.5f, 0.5f));
        }
        return (controller, follower, camera);
    }

    /// <summary>A canvas for the scene's help lines and overlays.</summary>
    public static Transform Canvas(string name) => UiBuild.Canvas(name, 0, new Vector2(1280f, 720f), 0.5f).transform;

    /// <summary>A title and a line of help along the top of the screen.</summary>
    public static Text Help(Transform canvas, string title, string help)
    {
        var heading = UiBuild.Text("Title", canvas, title, 34f, Color.White, TextAnchor.UpperLeft);
        heading.rectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(1200f, 44f), new Vector2(0f, 1f));
        var line = UiBuild.Text("Help", canvas, help, 22f, new Color(0.92f, 0.94f, 0.97f, 1f), TextAnchor.UpperLeft);
        line.rectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -60f), new Vector2(1230f, 100f), new Vector2(0f, 1f));
        line.raycastTarget = false;
        heading.raycastTarget = false;
        return line;
    }

    /// <summary>A status line along the bottom of the screen, for a scene to fill.</summary>
    public static Text Status(Transform canvas)
    {
        var status = UiBuild.Text("Status", canvas, "", 24f, new Color(1f, 0.93f, 0.55f, 1f), TextAnchor.LowerLeft);
        status.rectTransform.Place(new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(1230f, 70f), new Vector2(0f, 0f));
        status.raycastTarget = false;
        return status;
    }
}

/// <summary>Goes back to the menu scene on Escape, for the sample scenes that have no first-person controller.</summary>
public sealed class EscapeToMenu : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(0);
    }
}

/// <summary>
/// Shows a sample at work on its own until the player touches a key or a mouse button: calls its action
/// every <see cref="every"/> seconds meanwhile.
/// </summary>
public sealed class AttractMode : Component
{
    public float every = 1f;
    public float first = 0.5f;
    public Action? action;

    float _next;
    bool _handedOver;

    protected override void Start() => _next = Time.time + first;

    protected override void Update()
    {
        if (_handedOver) return;
        if (Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.mouseScrollDelta != Vector2.Zero || AnyKey())
        {
            _handedOver = true;
            return;
        }
        if (Time.time < _next) return;
        _next = Time.time + every;
        action?.Invoke();
    }

    static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(key => key != KeyCode.None).ToArray();

    static bool AnyKey()
    {
        foreach (var key in Keys)
            if (Input.GetKey(key)) return true;
        return false;
    }
}
