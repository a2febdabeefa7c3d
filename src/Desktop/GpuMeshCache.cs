using System.Collections.Concurrent;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// GPU copies of engine meshes, one Raylib mesh per 16-bit chunk. A mesh is uploaded when first drawn
/// and again when its version changes; its copy is freed when the mesh is disposed, or when it has not
/// been drawn for a while (a mesh dropped without Dispose must not hold GPU memory for ever).
/// </summary>
sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a copy may go undrawn before it is freed; drawing it again uploads it again.</summary>
    const int EvictAfterFrames = 600;

    sealed class Entry
    {
        public int Version;
        public RL.Mesh[] Chunks = Array.Empty<RL.Mesh>();
        public int LastDrawnFrame;
    }

    readonly Dictionary<Engine.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    // Meshes may be disposed on any thread; GL calls belong to the main thread, so frees wait for the next frame.
    readonly ConcurrentQueue<Engine.Mesh> _disposed = new();
    readonly List<Engine.Mesh> _stale = new();
    int _frame;

    public GpuMeshCache() => Engine.Mesh.Disposed += OnMeshDisposed;

    public int UploadedMeshCount => _entries.Count;

    void OnMeshDisposed(Engine.Mesh mesh) => _disposed.Enqueue(mesh);

    /// <summary>Frees the copies of disposed and long-unused meshes; call once per frame before drawing.</summary>
    public void BeginFrame()
    {
        _frame++;
        while (_disposed.TryDequeue(out var mesh)) Free(mesh);
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastDrawnFrame > EvictAfterFrames) _stale.Add(mesh);
        }
        foreach (var mesh in _stale) Free(mesh);
    }

    /// <summary>The uploaded chunks of a mesh, uploading it first if it is new or has changed.</summary>
    public ReadOnlySpan<RL.Mesh> Get(Engine.Mesh mesh)
    {
        if (mesh.IsDisposed) return ReadOnlySpan<RL.Mesh>.Empty;
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version, Chunks = Upload(mesh) };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            UnloadChunks(entry.Chunks);
            entry.Chunks = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastDrawnFrame = _frame;
        return entry.Chunks;
    }

    static RL.Mesh[] Upload(Engine.Mesh mesh)
    {
        var chunks = MeshChunker.Split(mesh.vertexCount, mesh.IndexSpan);
        var result = new RL.Mesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) result[i] = Upload(ChunkVertexData.Build(mesh, chunks[i]));
        return result;
    }

    static RL.Mesh Upload(ChunkVertexData data)
    {
        var m = new RL.Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = CopyToNative(data.Positions),
            Normals = CopyToNative(data.Normals),
            TexCoords = CopyToNative(data.TexCoords),
            Colors = CopyToNative(data.Colors),
            Indices = CopyToNative(data.Indices),
        };
        RL.Raylib.UploadMesh(ref m, false);
        // The GPU holds the vertices now. The indices stay: their presence is what makes Raylib draw indexed.
        FreeAndClear(ref m.Vertices);
        FreeAndClear(ref m.Normals);
        FreeAndClear(ref m.TexCoords);
        FreeAndClear(ref m.Colors);
        return m;
    }

    static T* CopyToNative<T>(T[] source) where T : unmanaged
    {
        var p = (T*)RL.Raylib.MemAlloc((uint)(Math.Max(1, source.Length) * sizeof(T)));
        source.AsSpan().CopyTo(new Span<T>(p, source.Length));
        return p;
    }

    static void FreeAndClear<T>(ref T* p) where T : unmanaged
    {
        RL.Raylib.MemFree(p);
        p = null;
    }

    void Free(Engine.Mesh mesh)
    {
        if (!_entries.Remove(mesh, out var entry)) return;
        UnloadChunks(entry.Chunks);
    }

    static void UnloadChunks(RL.Mesh[] chunks)
    {
        foreach (var chunk in chunks) RL.Raylib.UnloadMesh(chunk);
    }

    public void Dispose()
    {
        Engine.Mesh.Disposed -= OnMeshDisposed;
        foreach (var entry in _entries.Values) UnloadChunks(entry.Chunks);
        _entries.Clear();
        _disposed.Clear();
    }
}
