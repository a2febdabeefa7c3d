using System.Numerics;
using Engine;

/// <summary>
/// Merges coloured boxes into one mesh; each face keeps its own corners, so light shades every face on its
/// own. Boxes are given in the builder's units and built at <c>scale</c> scene units per unit, so scenery
/// laid out in authored units comes out at the world's scale.
/// </summary>
public sealed class BlockMeshBuilder
{
    readonly string _name;
    readonly float _scale;
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _triangles = new();

    public BlockMeshBuilder(string name, float scale = 1f)
    {
        _name = name;
        _scale = scale;
    }

    public BlockMeshBuilder AddBox(Vector3 centre, Vector3 size, Color color)
    {
        using var box = Primitives.BuildCube(size * _scale, color);
        int first = _vertices.Count;
        foreach (var v in box.vertices) _vertices.Add(v + centre * _scale);
        _normals.AddRange(box.normals);
        _colors.AddRange(box.colors);
        _uv.AddRange(box.uv);
        foreach (int i in box.triangles) _triangles.Add(first + i);
        return this;
    }

    public Mesh Build()
    {
        var mesh = new Mesh { name = _name };
        // 16-bit indices reach 65535, which covers 65536 vertices; one more needs the 32-bit
        // format, chosen before the triangles are set.
        if (_vertices.Count > ushort.MaxValue + 1) mesh.indexFormat = IndexFormat.UInt32;
        mesh.vertices = _vertices.ToArray();
        mesh.SetTriangles(_triangles.ToArray());
        mesh.normals = _normals.ToArray();
        mesh.colors = _colors.ToArray();
        mesh.uv = _uv.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
