using System.Numerics;
using Engine;

/// <summary>
/// Draws the colliders under its object as wire lines so they can be looked at: box colliders as their
/// twelve edges, convex mesh pieces as the triangle they were made from. The wires of every collider that
/// moves with the same body (or with none) make one mesh of thin rods under that body, drawn in one go;
/// a model with a thousand colliders is one draw, not thousands of lines. Redraws when the set of colliders
/// changes; can hide the meshes so only the wires show.
/// </summary>
public sealed class ColliderWireframe : Component
{
    public Color color = new(1f, 0.6f, 0.1f);
    public float width = 0.008f;
    public bool hideMesh;

    List<Collider> _drawn = new();
    readonly List<GameObject> _wires = new();
    readonly List<Mesh> _meshes = new();
    Material? _material;

    protected override void LateUpdate()
    {
        if (hideMesh)
        {
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
            {
                if (!_wires.Contains(renderer.gameObject)) renderer.enabled = false;
            }
        }

        var current = GetComponentsInChildren<Collider>().Where(c => c.IsAlive && c.enabled).ToList();
        if (current.SequenceEqual(_drawn)) return;

        ClearWires();
        _drawn = current;
        _material ??= new Material("Collider Wire") { color = color, unlit = true, useVertexColors = false };
        foreach (var group in current.GroupBy(c => c.attachedRigidbody?.transform ?? transform))
            AddWires(group.Key, group);
    }

    void AddWires(Transform anchor, IEnumerable<Collider> colliders)
    {
        var rods = new WireRods(width);
        foreach (var collider in colliders)
        {
            var toWorld = collider.transform.localToWorldMatrix;
            if (collider is BoxCollider box) rods.AddBox(box.center, box.size, toWorld);
            else if (collider is MeshCollider { convex: true, sharedMesh: { vertexCount: >= 3 } shape })
                rods.AddTriangle(shape.vertices[0], shape.vertices[1], shape.vertices[2], toWorld);
        }
        if (rods.IsEmpty) return;

        var mesh = rods.Build(anchor.worldToLocalMatrix);
        var wire = new GameObject("Collider Wires");
        wire.transform.SetParent(anchor, false);
        wire.AddComponent<MeshFilter>().mesh = mesh;
        wire.AddComponent<MeshRenderer>().sharedMaterial = _material!;
        _wires.Add(wire);
        _meshes.Add(mesh);
    }

    void ClearWires()
    {
        foreach (var wire in _wires) Destroy(wire);
        foreach (var mesh in _meshes) mesh.Dispose();
        _wires.Clear();
        _meshes.Clear();
    }

    protected override void OnDestroy() => ClearWires();
}

/// <summary>Thin square rods along line segments, gathered in world space into one mesh.</summary>
sealed class WireRods
{
    // The twelve edges of a box by its corners (bit 0 x, bit 1 y, bit 2 z): pairs that differ in one bit.
    static readonly (int, int)[] BoxEdges =
        [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];

    readonly float _halfWidth;
    readonly List<Vector3> _vertices = new();
    readonly List<int> _triangles = new();

    public WireRods(float width) => _halfWidth = width * 0.5f;

    public bool IsEmpty => _vertices.Count == 0;

    public void AddBox(Vector3 center, Vector3 size, Matrix4x4 toWorld)
    {
        var half = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = Vector3.Transform(local, toWorld);
        }
        foreach (var (a, b) in BoxEdges) AddRod(corners[a], corners[b]);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 toWorld)
    {
        var wa = Vector3.Transform(a, toWorld);
        var wb = Vector3.Transform(b, toWorld);
        var wc = Vector3.Transform(c, toWorld);
        AddRod(wa, wb);
        AddRod(wb, wc);
        AddRod(wc, wa);
    }

    /// <summary>Four long faces around the segment from <paramref name="a"/> to <paramref name="b"/>; the ends stay open.</summary>
    void AddRod(Vector3 a, Vector3 b)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-12f) return;
        along = Vector3.Normalize(along);
        var helper = MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(along, helper));
        var v = Vector3.Cross(along, u);
        int first = _vertices.Count;
        // Corner k: bit 0 the end (a or b), bit 1 the side along u, bit 2 the side along v.
        for (int k = 0; k < 8; k++)
        {
            var end = (k & 1) != 0 ? b : a;
            _vertices.Add(end + ((k & 2) != 0 ? u : -u) * _halfWidth + ((k & 4) != 0 ? v : -v) * _halfWidth);
        }
        Face(first, 2, 6, u);
        Face(first, 0, 4, -u);
        Face(first, 4, 6, v);
        Face(first, 0, 2, -v);
    }

    /// <summary>The face through corners c and d at both ends, wound to face <paramref name="outward"/>.</summary>
    void Face(int first, int c, int d, Vector3 outward)
    {
        int p0 = first + c, p1 = first + d, p2 = first + d + 1, p3 = first + c + 1;
        var normal = Mesh.FaceNormal(_vertices[p0], _vertices[p1], _vertices[p2]);
        if (Vector3.Dot(normal, outward) < 0f) (p1, p3) = (p3, p1);
        _triangles.AddRange([p0, p1, p2, p0, p2, p3]);
    }

    /// <summary>The rods as a mesh in the space that <paramref name="worldToLocal"/> leads into.</summary>
    public Mesh Build(Matrix4x4 worldToLocal)
    {
        var positions = new Vector3[_vertices.Count];
        for (int i = 0; i < positions.Length; i++) positions[i] = Vector3.Transform(_vertices[i], worldToLocal);
        var mesh = new Mesh { name = "Collider Wires" };
        if (positions.Length > ushort.MaxValue + 1) mesh.indexFormat = IndexFormat.UInt32;
        mesh.vertices = positions;
        mesh.AdoptTriangles(_triangles.ToArray());
        return mesh;
    }
}
