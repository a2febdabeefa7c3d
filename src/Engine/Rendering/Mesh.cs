using System.Numerics;

namespace Engine;

public enum IndexFormat { UInt16, UInt32 }

/// <summary>
/// A triangle mesh: positions, vertex colours, one uv set and triangle indices. The index format is the
/// caller's choice; a 16-bit mesh refuses indices that don't fit rather than wrapping them. Assigning
/// positions brings the bounds up to date (worked out at the next read, so a caller that sets bounds of
/// its own after the positions pays nothing). Render backends keep GPU copies keyed by
/// <see cref="Version"/>; <see cref="Dispose"/> frees them.
/// </summary>
public sealed class Mesh : IDisposable
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Color[] _colors = Array.Empty<Color>();
    Vector2[] _uv = Array.Empty<Vector2>();
    int[] _triangles = Array.Empty<int>();
    IndexFormat _indexFormat = IndexFormat.UInt16;

    public string name = "";

    Bounds _bounds;
    bool _boundsStale;

    /// <summary>The box around every position; set it to override until the positions change again.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsStale) RecalculateBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsStale = false;
        }
    }

    /// <summary>Bumped on every change, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Raised once when the mesh is disposed; backends free their GPU copy.</summary>
    public static event Action<Mesh>? Disposed;

    public IndexFormat indexFormat
    {
        get => _indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && _vertices.Length > ushort.MaxValue + 1)
                throw new InvalidOperationException($"A 16-bit mesh can't address {_vertices.Length} vertices.");
            _indexFormat = value;
            Touch();
        }
    }

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            _boundsStale = true;
            Touch();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Touch(); }
    }

    public Color[] colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); Touch(); }
    }

    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); Touch(); }
    }

    public int[] triangles
    {
        get => _triangles;
        set => SetTriangles(value ?? Array.Empty<int>());
    }

    public void SetVertices(ReadOnlySpan<Vector3> values) => vertices = values.ToArray();
    public void SetColors(ReadOnlySpan<Color> values) => colors = values.ToArray();
    public void SetUVs(ReadOnlySpan<Vector2> values) => uv = values.ToArray();

    /// <summary>Sets the triangle list; every index must address an existing vertex and fit the format.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        CheckTriangles(indices);
        _triangles = indices.ToArray();
        Touch();
    }

    /// <summary>As <see cref="SetTriangles(ReadOnlySpan{int})"/>, but the mesh keeps the array itself (the caller gives it up).</summary>
    public void AdoptTriangles(int[] indices)
    {
        CheckTriangles(indices);
        _triangles = indices;
        Touch();
    }

    void CheckTriangles(ReadOnlySpan<int> indices)
    {
        int limit = _indexFormat == IndexFormat.UInt16 ? ushort.MaxValue : int.MaxValue;
        foreach (var i in indices)
        {
            if (i < 0 || i >= _vertices.Length || i > limit)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is out of range for {_vertices.Length} vertices ({_indexFormat}).");
        }
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle list length must be a multiple of 3.");
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        bounds = default;
        Touch();
    }

    public void RecalculateBounds() => bounds = BoundsOf(_vertices);

    /// <summary>Area-weighted vertex normals from the triangles (left-handed: clockwise faces the viewer).</summary>
    public void RecalculateNormals()
    {
        _normals = NormalsOf(_vertices, _triangles);
        Touch();
    }

    /// <summary>What <see cref="RecalculateBounds"/> gives for these positions; safe on any thread.</summary>
    public static Bounds BoundsOf(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// What <see cref="RecalculateNormals"/> gives for these positions and valid indices; safe on any thread,
    /// so a mesh built in a job can come with its normals.
    /// </summary>
    public static Vector3[] NormalsOf(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            var face = FaceNormal(vertices[i0], vertices[i1], vertices[i2]);
            n[i0] += face; n[i1] += face; n[i2] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.Zero;
        }
        return n;
    }

    /// <summary>
    /// The unnormalised normal of a triangle that is clockwise when seen from its front, in our
    /// left-handed frame: cross(b - a, c - a).
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    void Touch()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Mesh));
        Version++;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        Disposed?.Invoke(this);
    }
}
