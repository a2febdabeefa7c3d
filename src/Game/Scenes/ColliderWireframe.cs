using System.Numerics;
using Engine;

/// <summary>
/// Draws the colliders under its object as wire lines so they can be looked at: box colliders as their
/// twelve edges, convex mesh pieces as the triangle they were made from. Redraws when the set of colliders
/// changes; can hide the meshes so only the wires show.
/// </summary>
public sealed class ColliderWireframe : Component
{
    public Color color = new(1f, 0.6f, 0.1f);
    public float width = 0.008f;
    public bool hideMesh;

    // Corner order of a box (bit 0 x, bit 1 y, bit 2 z) walked so that every edge is drawn.
    static readonly int[] BoxPath = [0, 1, 3, 2, 0, 4, 5, 1, 5, 7, 3, 7, 6, 2, 6, 4];

    List<Collider> _drawn = new();
    readonly List<GameObject> _wires = new();

    protected override void LateUpdate()
    {
        if (hideMesh)
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>()) renderer.enabled = false;

        var current = GetComponentsInChildren<Collider>().Where(c => c.IsAlive && c.enabled).ToList();
        if (current.SequenceEqual(_drawn)) return;

        foreach (var wire in _wires) Destroy(wire);
        _wires.Clear();
        _drawn = current;
        foreach (var collider in current)
        {
            if (collider is BoxCollider box) AddBox(box);
            else if (collider is MeshCollider { convex: true, sharedMesh: { vertexCount: >= 3 } mesh } piece) AddTriangle(piece, mesh);
        }
    }

    void AddBox(BoxCollider box)
    {
        var half = box.size * 0.5f;
        var points = new Vector3[BoxPath.Length];
        for (int i = 0; i < points.Length; i++)
        {
            int corner = BoxPath[i];
            points[i] = box.center + new Vector3(
                (corner & 1) != 0 ? half.X : -half.X,
                (corner & 2) != 0 ? half.Y : -half.Y,
                (corner & 4) != 0 ? half.Z : -half.Z);
        }
        AddLine(box.transform, points, loop: false);
    }

    void AddTriangle(MeshCollider piece, Mesh mesh) =>
        AddLine(piece.transform, [mesh.vertices[0], mesh.vertices[1], mesh.vertices[2]], loop: true);

    void AddLine(Transform under, Vector3[] points, bool loop)
    {
        var wire = new GameObject("Collider Wire");
        wire.transform.SetParent(under, false);
        var line = wire.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.loop = loop;
        line.startWidth = line.endWidth = width;
        line.startColor = line.endColor = color;
        line.SetPositions(points);
        _wires.Add(wire);
    }

    protected override void OnDestroy()
    {
        foreach (var wire in _wires) Destroy(wire);
        _wires.Clear();
    }
}
