namespace Desktop;

/// <summary>
/// One drawable piece of a mesh: the source vertices it uses, in local order, and its triangles as
/// indices into that local list.
/// </summary>
public sealed class MeshChunk
{
    public MeshChunk(int[] sourceVertices, int[] localTriangles)
    {
        SourceVertices = sourceVertices;
        LocalTriangles = localTriangles;
    }

    /// <summary>For each local vertex, the index of the vertex in the source mesh.</summary>
    public int[] SourceVertices { get; }

    /// <summary>Triangle corners as indices into <see cref="SourceVertices"/>, in the source order.</summary>
    public int[] LocalTriangles { get; }

    public int VertexCount => SourceVertices.Length;
    public int TriangleCount => LocalTriangles.Length / 3;
}

/// <summary>
/// Splits a triangle list into chunks that each address at most a given number of vertices, so a
/// mesh of any size can be drawn with 16-bit indices. Triangles keep their order; a vertex shared by
/// triangles in two chunks is copied into both.
/// </summary>
public static class MeshChunker
{
    /// <summary>The most vertices one chunk may hold with 16-bit indices.</summary>
    public const int MaxVerticesPerChunk = ushort.MaxValue;

    public static IReadOnlyList<MeshChunk> Split(int vertexCount, ReadOnlySpan<int> triangles, int maxVertices = MaxVerticesPerChunk)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A chunk needs room for at least one triangle.");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle list length must be a multiple of 3.", nameof(triangles));
        if (triangles.Length == 0) return Array.Empty<MeshChunk>();

        // Small meshes go as they are: every vertex, the original indices.
        if (vertexCount <= maxVertices)
        {
            var identity = new int[vertexCount];
            for (int i = 0; i < vertexCount; i++) identity[i] = i;
            return new[] { new MeshChunk(identity, triangles.ToArray()) };
        }

        var chunks = new List<MeshChunk>();
        // localOf[v] is valid only while owner[v] == the current chunk's number, so nothing is cleared between chunks.
        var localOf = new int[vertexCount];
        var owner = new int[vertexCount];
        Array.Fill(owner, -1);
        int chunkNumber = 0;
        var sources = new List<int>(maxVertices);
        var locals = new List<int>();

        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int needed = Missing(a, owner, chunkNumber) + Missing(b, owner, chunkNumber, a) + Missing(c, owner, chunkNumber, a, b);
            if (sources.Count + needed > maxVertices)
            {
                chunks.Add(new MeshChunk(sources.ToArray(), locals.ToArray()));
                sources.Clear();
                locals.Clear();
                chunkNumber++;
            }
            locals.Add(LocalIndex(a, localOf, owner, chunkNumber, sources));
            locals.Add(LocalIndex(b, localOf, owner, chunkNumber, sources));
            locals.Add(LocalIndex(c, localOf, owner, chunkNumber, sources));
        }
        if (locals.Count > 0) chunks.Add(new MeshChunk(sources.ToArray(), locals.ToArray()));
        return chunks;
    }

    static int Missing(int v, int[] owner, int chunk) => owner[v] == chunk ? 0 : 1;

    static int Missing(int v, int[] owner, int chunk, int a) => owner[v] == chunk || v == a ? 0 : 1;

    static int Missing(int v, int[] owner, int chunk, int a, int b) => owner[v] == chunk || v == a || v == b ? 0 : 1;

    static int LocalIndex(int v, int[] localOf, int[] owner, int chunk, List<int> sources)
    {
        if (owner[v] != chunk)
        {
            owner[v] = chunk;
            localOf[v] = sources.Count;
            sources.Add(v);
        }
        return localOf[v];
    }
}
