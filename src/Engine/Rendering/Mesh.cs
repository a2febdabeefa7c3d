using System.Numerics;

namespace Engine;

public enum IndexFormat { UInt16, UInt32 }

/// <summary>
/// A triangle mesh: positions, vertex colours, one uv set and triangle indices. The index format is the
/// caller's choice; a 16-bit mesh refuses indices that don't fit rather than wrapping them. Assigning
/// positions brings the bounds up to date (worked out at the next read, so a caller that sets bounds of
/// its own after the positions pays nothing). Render backends keep GPU copies keyed by
/// <see cref="Version"/>; <see cref="Dispose"/> frees them.
/// <para>
/// A mesh either owns plain arrays, which its properties hand out as they are, or shows the leading part of
/// <see cref="MeshBuffers"/> it took over (<see cref="Adopt"/>). Those go back to their pool when the mesh
/// lets go of them, so the array properties then hand out copies that stay valid; readers that only look
/// use the spans (<see cref="VertexSpan"/> and the others), which cost nothing.
/// </para>
/// </summary>
public sealed class Mesh : IDisposable
{
    MeshBuffers? _buffers;
    ExactCopies? _copies;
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
            CheckFormat(value, vertexCount);
            _indexFormat = value;
            Touch();
        }
    }

    public int vertexCount => _buffers?.vertexCount ?? _vertices.Length;

    /// <summary>Triangle indices, three per triangle.</summary>
    public int indexCount => _buffers?.indexCount ?? _triangles.Length;

    public Vector3[] vertices
    {
        get => _buffers is null ? _vertices : Copies.Vertices(_buffers);
        set
        {
            OwnArrays();
            _vertices = value ?? Array.Empty<Vector3>();
            _boundsStale = true;
            Touch();
        }
    }

    public Vector3[] normals
    {
        get => _buffers is null ? _normals : Copies.Normals(_buffers);
        set { OwnArrays(); _normals = value ?? Array.Empty<Vector3>(); Touch(); }
    }

    public Color[] colors
    {
        get => _buffers is null ? _colors : Copies.Colors(_buffers);
        set { OwnArrays(); _colors = value ?? Array.Empty<Color>(); Touch(); }
    }

    public Vector2[] uv
    {
        get => _buffers is null ? _uv : Copies.Uvs(_buffers);
        set { OwnArrays(); _uv = value ?? Array.Empty<Vector2>(); Touch(); }
    }

    public int[] triangles
    {
        get => _buffers is null ? _triangles : Copies.Triangles(_buffers);
        set => SetTriangles(value ?? Array.Empty<int>());
    }

    public ReadOnlySpan<Vector3> VertexSpan => _buffers is null ? _vertices : _buffers.Positions;
    public ReadOnlySpan<Vector3> NormalSpan => _buffers is null ? _normals : _buffers.Normals;
    public ReadOnlySpan<Color> ColorSpan => _buffers is null ? _colors : _buffers.Colors;
    public ReadOnlySpan<Vector2> UvSpan => _buffers is null ? _uv : _buffers.Uvs;
    public ReadOnlySpan<int> IndexSpan => _buffers is null ? _triangles : _buffers.Indices;

    /// <summary>The buffers this mesh shows, or null while it owns plain arrays; compared by identity only.</summary>
    public MeshBuffers? AdoptedBuffers => _buffers;

    /// <summary>
    /// Takes over filled buffers as the whole mesh: positions, normals, colours, uvs and indices up to the
    /// buffers' counts, with the given bounds and index format. The caller vouches that every index
    /// addresses a vertex and that the normals and bounds fit the positions; only the format's vertex limit
    /// is checked. The buffers are the mesh's until it lets go of them.
    /// </summary>
    public void Adopt(MeshBuffers buffers, Bounds meshBounds, IndexFormat format)
    {
        ArgumentNullException.ThrowIfNull(buffers);
        CheckFormat(format, buffers.vertexCount);
        if (buffers.indexCount % 3 != 0) throw new ArgumentException("Triangle list length must be a multiple of 3.");
        LetGoOfBuffers();
        DropArrays();
        _buffers = buffers;
        _indexFormat = format;
        bounds = meshBounds;
        Touch();
    }

    public void SetVertices(ReadOnlySpan<Vector3> values) => vertices = values.ToArray();
    public void SetColors(ReadOnlySpan<Color> values) => colors = values.ToArray();
    public void SetUVs(ReadOnlySpan<Vector2> values) => uv = values.ToArray();

    /// <summary>Sets the triangle list; every index must address an existing vertex and fit the format.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        OwnArrays();
        CheckTriangles(indices);
        _triangles = indices.ToArray();
        Touch();
    }

    /// <summary>As <see cref="SetTriangles(ReadOnlySpan{int})"/>, but the mesh keeps the array itself (the caller gives it up).</summary>
    public void AdoptTriangles(int[] indices)
    {
        OwnArrays();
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
        LetGoOfBuffers();
        DropArrays();
        bounds = default;
        Touch();
    }

    public void RecalculateBounds() => bounds = BoundsOf(VertexSpan);

    /// <summary>Area-weighted vertex normals from the triangles (left-handed: clockwise faces the viewer).</summary>
    public void RecalculateNormals()
    {
        var computed = NormalsOf(VertexSpan, IndexSpan);
        if (_buffers is null) _normals = computed;
        else computed.CopyTo(_buffers.Normals);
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

    static void CheckFormat(IndexFormat format, int vertices)
    {
        if (format == IndexFormat.UInt16 && vertices > ushort.MaxValue + 1)
            throw new InvalidOperationException($"A 16-bit mesh can't address {vertices} vertices.");
    }

    ExactCopies Copies => _copies ??= new ExactCopies();

    // Before a setter changes one channel of an adopted mesh, every channel becomes a plain array of its
    // own, so the mesh stays whole and the buffers can go back.
    void OwnArrays()
    {
        if (_buffers is not { } held) return;
        _vertices = held.Positions.ToArray();
        _normals = held.Normals.ToArray();
        _colors = held.Colors.ToArray();
        _uv = held.Uvs.ToArray();
        _triangles = held.Indices.ToArray();
        LetGoOfBuffers();
    }

    void DropArrays()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
    }

    void LetGoOfBuffers()
    {
        var held = _buffers;
        _buffers = null;
        _copies = null;
        held?.Release();
    }

    void Touch()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Version++;
        _copies?.Forget();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        LetGoOfBuffers();
        DropArrays();
        Disposed?.Invoke(this);
    }
}

/// <summary>Plain arrays copied out of an adopted mesh's buffers on first request, until the mesh changes.</summary>
sealed class ExactCopies
{
    Vector3[]? _vertices, _normals;
    Color[]? _colors;
    Vector2[]? _uvs;
    int[]? _triangles;

    public Vector3[] Vertices(MeshBuffers b) => _vertices ??= b.Positions.ToArray();
    public Vector3[] Normals(MeshBuffers b) => _normals ??= b.Normals.ToArray();
    public Color[] Colors(MeshBuffers b) => _colors ??= b.Colors.ToArray();
    public Vector2[] Uvs(MeshBuffers b) => _uvs ??= b.Uvs.ToArray();
    public int[] Triangles(MeshBuffers b) => _triangles ??= b.Indices.ToArray();

    public void Forget()
    {
        _vertices = _normals = null;
        _colors = null;
        _uvs = null;
        _triangles = null;
    }
}
