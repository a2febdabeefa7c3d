using System.Numerics;

namespace Engine;

/// <summary>
/// Vertex and index storage that a <see cref="Mesh"/> can take over without a copy: arrays at least as long
/// as <see cref="vertexCount"/> and <see cref="indexCount"/>, of which the mesh shows the leading part.
/// Buffers rented from a <see cref="MeshBufferPool"/> go back to it when the mesh that took them lets go of
/// them (disposed, cleared or given other arrays), so meshes rebuilt again and again reuse their memory.
/// A worker may fill the arrays while nobody else holds the buffers.
/// </summary>
public sealed class MeshBuffers
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int[] indices = Array.Empty<int>();
    public int vertexCount;
    public int indexCount;

    /// <summary>
    /// Leading vertices whose uvs hold the quad pattern (0, 0), (0, 1), (1, 0), (1, 1) from an earlier
    /// fill; a quad mesher may leave them as they are. Cleared when the arrays are replaced.
    /// </summary>
    public int uvPatternVertices;

    internal MeshBufferPool? home;

    public int VertexCapacity => positions.Length;
    public int IndexCapacity => indices.Length;

    /// <summary>
    /// Makes room for this many vertices and indices and sets the counts. Arrays that are too short are
    /// replaced by uninitialised ones, with some headroom when they held something before (a mesh that
    /// outgrew its buffers may grow again); what they held is not kept.
    /// </summary>
    public void Resize(int vertices, int indexTotal)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertices);
        ArgumentOutOfRangeException.ThrowIfNegative(indexTotal);
        if (positions.Length < vertices)
        {
            int capacity = positions.Length == 0 ? vertices : Grown(vertices);
            positions = GC.AllocateUninitializedArray<Vector3>(capacity);
            normals = GC.AllocateUninitializedArray<Vector3>(capacity);
            colors = GC.AllocateUninitializedArray<Color>(capacity);
            uvs = GC.AllocateUninitializedArray<Vector2>(capacity);
            uvPatternVertices = 0;
        }
        if (indices.Length < indexTotal) indices = GC.AllocateUninitializedArray<int>(indices.Length == 0 ? indexTotal : Grown(indexTotal));
        vertexCount = vertices;
        indexCount = indexTotal;
    }

    /// <summary>Hands the buffers back to the pool they came from; buffers of no pool are left to the collector.</summary>
    public void Release() => home?.Return(this);

    public Span<Vector3> Positions => positions.AsSpan(0, vertexCount);
    public Span<Vector3> Normals => normals.AsSpan(0, vertexCount);
    public Span<Color> Colors => colors.AsSpan(0, vertexCount);
    public Span<Vector2> Uvs => uvs.AsSpan(0, vertexCount);
    public Span<int> Indices => indices.AsSpan(0, indexCount);

    static int Grown(int count) => (int)Math.Min(Array.MaxLength, count + (long)count / 8 + 16);
}
