using System.Numerics;
using Engine;

/// <summary>
/// Draws the colliders under its object as wire lines so they can be looked at: box colliders as their
/// twelve edges, convex mesh pieces as the triangle they were made from. The lines of every collider that
/// moves with the same body (or with none) are kept in that body's frame and drawn in one batch each
/// frame, an edge that two colliders share only once; a model with a thousand colliders is a few batches,
/// not thousands of lines. Works the lines out again when the set of colliders changes; can hide the
/// meshes so only the wires show.
/// </summary>
public sealed class ColliderWireframe : Component
{
    /// <summary>With the world's effects, after the meshes, so that the meshes hide the wires behind them.</summary>
    const int WirePassOrder = 100;

    static readonly List<ColliderWireframe> Shown = new();
    static bool _passAdded;

    public Color color = new(1f, 0.6f, 0.1f);
    public bool hideMesh;

    List<Collider> _drawn = new();
    readonly List<(Transform anchor, Vector3[] ends)> _wires = new();

    /// <summary>The lines as drawn: per body (or this object), pairs of points in that body's frame.</summary>
    internal IReadOnlyList<(Transform anchor, Vector3[] ends)> Wires => _wires;

    protected override void OnEnable()
    {
        Shown.Add(this);
        if (_passAdded) return;
        _passAdded = true;
        RenderPipeline.AddWorldPass(WirePassOrder, DrawShown);
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected override void LateUpdate()
    {
        if (hideMesh)
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>()) renderer.enabled = false;

        var current = GetComponentsInChildren<Collider>().Where(c => c.IsAlive && c.enabled).ToList();
        if (current.SequenceEqual(_drawn)) return;

        _drawn = current;
        _wires.Clear();
        foreach (var group in current.GroupBy(c => c.attachedRigidbody?.transform ?? transform))
        {
            var ends = WireLines.Of(group, group.Key.worldToLocalMatrix);
            if (ends.Length > 0) _wires.Add((group.Key, ends));
        }
    }

    static void DrawShown(IRenderBackend backend)
    {
        foreach (var wireframe in Shown)
        {
            if (!wireframe.isActiveAndEnabled) continue;
            foreach (var (anchor, ends) in wireframe._wires)
            {
                if (Alive(anchor)) backend.DrawLines(ends, anchor.localToWorldMatrix, wireframe.color);
            }
        }
    }
}

/// <summary>The edges of colliders as pairs of points, each edge once.</summary>
static class WireLines
{
    // The twelve edges of a box by its corners (bit 0 x, bit 1 y, bit 2 z): pairs that differ in one bit.
    static readonly (int, int)[] BoxEdges =
        [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];

    /// <summary>The colliders' edges in the frame that <paramref name="worldToFrame"/> leads into.</summary>
    public static Vector3[] Of(IEnumerable<Collider> colliders, Matrix4x4 worldToFrame)
    {
        var edges = new List<(Vector3, Vector3)>();
        var seen = new HashSet<(Vector3, Vector3)>();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var collider in colliders)
        {
            var toFrame = collider.transform.localToWorldMatrix * worldToFrame;
            if (collider is BoxCollider box)
            {
                var half = box.size * 0.5f;
                for (int i = 0; i < 8; i++)
                {
                    var local = box.center + new Vector3(
                        (i & 1) != 0 ? half.X : -half.X,
                        (i & 2) != 0 ? half.Y : -half.Y,
                        (i & 4) != 0 ? half.Z : -half.Z);
                    corners[i] = Vector3.Transform(local, toFrame);
                }
                foreach (var (a, b) in BoxEdges) Add(corners[a], corners[b], edges, seen);
            }
            else if (collider is MeshCollider { convex: true, sharedMesh: { vertexCount: >= 3 } shape })
            {
                var a = Vector3.Transform(shape.vertices[0], toFrame);
                var b = Vector3.Transform(shape.vertices[1], toFrame);
                var c = Vector3.Transform(shape.vertices[2], toFrame);
                Add(a, b, edges, seen);
                Add(b, c, edges, seen);
                Add(c, a, edges, seen);
            }
        }
        var ends = new Vector3[edges.Count * 2];
        for (int i = 0; i < edges.Count; i++) (ends[2 * i], ends[2 * i + 1]) = edges[i];
        return ends;
    }

    /// <summary>Adds an edge unless it is there already, either way round.</summary>
    static void Add(Vector3 a, Vector3 b, List<(Vector3, Vector3)> edges, HashSet<(Vector3, Vector3)> seen)
    {
        if (a == b) return;
        var key = Before(a, b) ? (a, b) : (b, a);
        if (seen.Add(key)) edges.Add(key);
    }

    static bool Before(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;
}
