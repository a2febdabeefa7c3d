using System.Numerics;

namespace Engine;

/// <summary>Built-in shapes.</summary>
public static class Primitives
{
    static Mesh? _cube;

    /// <summary>Modules that add parts to primitives (physics adds a collider sized to the mesh).</summary>
    public static event Action<GameObject, PrimitiveType>? Created;

    public static GameObject Create(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().mesh = SharedCube;
        go.AddComponent<MeshRenderer>();
        Created?.Invoke(go, type);
        return go;
    }

    /// <summary>A unit cube centred on the origin, white, with per-face normals.</summary>
    public static Mesh SharedCube => _cube is { IsDisposed: false } ? _cube : _cube = BuildCube(Vector3.One, Color.White);

    public static Mesh BuildCube(Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var positions = new List<Vector3>();
        var tris = new List<int>();
        var normals = new List<Vector3>();
        // Each face: four corners seen from outside, clockwise.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int k = positions.Count;
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            positions.Add(c - du - dv);
            positions.Add(c - du + dv);
            positions.Add(c + du + dv);
            positions.Add(c + du - dv);
            for (int i = 0; i < 4; i++) normals.Add(n);
            tris.AddRange(new[] { k, k + 1, k + 2, k, k + 2, k + 3 });
        }
        // u x v points into the cube for a clockwise face seen from outside (left-handed).
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var mesh = new Mesh { name = "Cube" };
        mesh.vertices = positions.ToArray();
        mesh.SetTriangles(tris.ToArray());
        mesh.normals = normals.ToArray();
        mesh.colors = Enumerable.Repeat(color, positions.Count).ToArray();
        mesh.uv = Enumerable.Range(0, positions.Count).Select(i => new Vector2((i >> 1) & 1, ((i + 1) >> 1) & 1)).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
