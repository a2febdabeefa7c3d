using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// A look at the generated colliders of voxel models, drawn as wires: on the left the box colliders, on
/// the right the convex pieces, one per triangle. In each pair the front crate shows its mesh and the one
/// beside it only its colliders; both take hits and are put back every few seconds, so the colliders can
/// be seen following each rebuild. Barrels stand behind. Not part of the game's flow; it has its own
/// build index.
/// </summary>
public static class ColliderPreviewScene
{
    public const int BuildIndex = 108;

    const float U = BattleScale.Unit;
    const float VOXEL_SIZE = 0.1f * U;
    const int CRATE_SIZE = 12;
    const int BARREL_WIDTH = 10;

    static readonly Color BoxWire = new(1f, 0.6f, 0.1f);
    static readonly Color PieceWire = new(0.2f, 0.85f, 1f);

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("Collider Preview", Build));

    static void Build()
    {
        SampleRig.FixedCamera(new Vector3(0f, 4.8f, -5.4f) * U, new Vector3(0f, 0.4f, 1.3f) * U, 45f);
        SampleRig.Floor(12, 1.25f);
        SampleRig.BurstPool();

        Crate("Box Crate", -3.0f, box: true, hideMesh: false);
        Crate("Box Crate Wires", -1.55f, box: true, hideMesh: true);
        Crate("Piece Crate", 0.35f, box: false, hideMesh: false);
        Crate("Piece Crate Wires", 1.8f, box: false, hideMesh: true);
        Barrel("Box Barrel", -2.3f, box: true);
        Barrel("Piece Barrel", 1.1f, box: false);

        new GameObject("Captions").AddComponent<ColliderPreviewCaptions>();
        new GameObject("Frame Rate").AddComponent<FrameRateLabel>();
    }

    static void Crate(string name, float x, bool box, bool hideMesh)
    {
        var model = Model(name, "Models/crate.vox", new Vector3(x * U - CRATE_SIZE * VOXEL_SIZE * 0.5f, 0f, 0.4f * U), box, hideMesh);
        model.destructible = true;
        model.destructionType = DestructionType.PassiveVoxelRemoval;
        model.isResetable = true;
        model.gameObject.AddComponent<ScriptedHits>().model = model;
    }

    static void Barrel(string name, float x, bool box) =>
        Model(name, "Models/barrel.vox", new Vector3(x * U - BARREL_WIDTH * VOXEL_SIZE * 0.5f, 0f, 3.2f * U), box, hideMesh: true);

    static VoxelObject Model(string name, string path, Vector3 position, bool box, bool hideMesh)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var model = go.AddComponent<VoxelObject>();
        model.path = path;
        model.objectScale = VOXEL_SIZE;
        model.useBoxMultipleColliders = box;
        model.useConcaveCollider = !box;
        var wires = go.AddComponent<ColliderWireframe>();
        wires.color = box ? BoxWire : PieceWire;
        wires.hideMesh = hideMesh;
        return model;
    }
}

/// <summary>Names the two halves of the collider preview along the top of the screen.</summary>
public sealed class ColliderPreviewCaptions : Component
{
    const float FontSize = 28f;

    static ColliderPreviewCaptions? _shown;
    static bool _passAdded;

    protected override void OnEnable()
    {
        _shown = this;
        if (_passAdded) return;
        _passAdded = true;
        RenderPipeline.AddOverlayPass(1001, Draw);
    }

    protected override void OnDisable()
    {
        if (_shown == this) _shown = null;
    }

    static void Draw(IRenderBackend backend)
    {
        if (!Alive(_shown) || !_shown!.isActiveAndEnabled) return;
        float y = Screen.height - 60f;
        Caption(backend, "Box colliders", new Vector2(Screen.width * 0.14f, y));
        Caption(backend, "Convex pieces per triangle", new Vector2(Screen.width * 0.58f, y));
    }

    static void Caption(IRenderBackend backend, string text, Vector2 at)
    {
        backend.DrawText(text, at + new Vector2(2f, -2f), FontSize, new Color(0f, 0f, 0f, 0.6f), null);
        backend.DrawText(text, at, FontSize, Color.White, null);
    }
}
