using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// Per-voxel collision and the multi-collider manager. Left: a crate under a collider manager, whose
/// pre-cut fragments each get a proxy box (shown as small blue markers) that turns once after half a
/// second. Right: pebbles with per-voxel colliders rain on a crate, each breaking what it lands on and
/// vanishing, and barrels that carry their own per-voxel collider are dropped onto a third crate one after
/// another, each losing its body at its first contact. Not part of the game's flow; it has its own build index.
/// </summary>
public static class VoxelCollisionSampleScene
{
    public const int BuildIndex = 109;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("VoxelCollisionSample", Build));

    static void Build()
    {
        const float U = SampleRig.U;
        SampleRig.FixedCamera(new Vector3(0f, 3.6f, -6.8f) * U, new Vector3(0f, 0.6f, 0.6f) * U, 50f);
        SampleRig.Floor();
        SampleRig.BurstPool();
        SampleSounds.CreateManager();

        // The manager's container takes the model's scale when the manager is created: set it first.
        var holder = new GameObject("Managed Crate Holder");
        holder.transform.position = new Vector3(-3.2f, 0f, 0.4f) * U;
        holder.transform.rotation = Rotation.Euler(0f, 20f, 0f);
        var managed = SampleRig.Crate("Managed Crate", Vector3.Zero, parent: holder.transform);
        managed.transform.localPosition = new Vector3(-0.6f * U, 0f, 0f);
        managed.transform.localScale = new Vector3(SampleRig.VOXEL_SIZE);
        var manager = holder.AddComponent<VoxelMultyColliderManager>();
        holder.AddComponent<ProxyMarkers>().manager = manager;
        // Hits knock the fragments out, and the proxies they leave behind come into view.
        holder.AddComponent<ScriptedHits>().model = managed;

        var rained = SampleRig.Crate("Pebble Crate", new Vector3(-0.6f, 0f, 0.4f) * U, DestructionType.PassiveVoxelRemoval);
        var dropper = new GameObject("Pebble Dropper");
        dropper.transform.position = new Vector3(0f, 3.2f, -0.2f) * U;
        dropper.AddComponent<PebbleDropper>();

        var rammed = SampleRig.Crate("Rammed Crate", new Vector3(2.6f, 0f, 0.4f) * U, DestructionType.ActiveVoxelRemoval);
        var barrels = new GameObject("Barrel Dropper");
        barrels.transform.position = new Vector3(2.65f, 3f, 0.45f) * U;
        barrels.AddComponent<BarrelDropper>().every = 3f;

        new GameObject("Resets").AddComponent<PeriodicReset>(r =>
        {
            r.every = 7f;
            r.models = new[] { rained, rammed };
        });
        new GameObject("Back").AddComponent<EscapeToMenu>();

        var canvas = SampleRig.Canvas("Sample Canvas");
        SampleRig.Help(canvas, "Per-voxel collision",
            "Left: a collider manager gives each pre-cut fragment a proxy box (blue); hits knock fragments out, proxies stay.\n" +
            "Middle: pebbles with per-voxel colliders break what they land on and vanish.\n" +
            "Right: barrels with their own per-voxel collider dent the crate below and go with their first contact. Esc: menu.");
    }
}

/// <summary>Drops a pebble with a per-voxel collider at a random spot below it every so often.</summary>
public sealed class PebbleDropper : Component
{
    public float every = 0.35f;
    public float spread = 0.5f * SampleRig.U;
    public float collisionScale = 0.12f;

    float _next;

    protected override void Update()
    {
        if (Time.time < _next) return;
        _next = Time.time + every;
        var offset = new Vector3(Rand.Range(-spread, spread), 0f, Rand.Range(-spread, spread));
        SampleProps.Pebble(transform.position + offset, collisionScale);
    }
}

/// <summary>
/// Drops a fresh barrel that carries its own per-voxel collider every few seconds, in place of the last
/// one: the collider takes the barrel's body with it at the first contact.
/// </summary>
public sealed class BarrelDropper : Component
{
    public float every = 3f;

    GameObject? _barrel;
    float _next;

    protected override void Update()
    {
        if (Time.time < _next) return;
        _next = Time.time + every;
        if (Alive(_barrel)) Destroy(_barrel);
        _barrel = new GameObject("Barrel");
        _barrel.transform.position = transform.position;
        _barrel.AddComponent<VoxelObject>(m =>
        {
            m.path = "Models/barrel.vox";
            m.objectScale = 0.08f * SampleRig.U;
            m.startWithPhysics = true;
            m.addVoxelCollider = true;
            // Its hit grows with its speed, which grows with the world's scale.
            m.collisionScale = 0.25f / SampleRig.U;
            m.totalMass = 4f;
        });
    }
}

/// <summary>Shows each proxy box of a collider manager as a small blue cube, so its place and turn can be seen.</summary>
public sealed class ProxyMarkers : Component
{
    public VoxelMultyColliderManager? manager;

    static readonly Material Blue = new("Proxy Marker") { color = new Color(0.3f, 0.55f, 1f), useVertexColors = false, unlit = true };

    readonly HashSet<Transform> _marked = new();

    protected override void LateUpdate()
    {
        var container = manager?.CollidersContainer;
        if (container is null) return;
        foreach (var proxy in container.Children)
        {
            if (!_marked.Add(proxy)) continue;
            var marker = new GameObject("Marker");
            marker.transform.SetParent(proxy, false);
            marker.transform.localScale = new Vector3(1.6f);
            marker.AddComponent<MeshFilter>().mesh = Primitives.SharedCube;
            marker.AddComponent<MeshRenderer>().sharedMaterial = Blue;
        }
    }
}
