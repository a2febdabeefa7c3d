using Desktop;
using Xunit;

namespace Desktop.Tests;

public sealed class MeshChunkerTests
{
    /// <summary>Every chunk stays within the limit and, mapped back, gives the source triangles in order.</summary>
    static void AssertFaithful(int vertexCount, int[] triangles, IReadOnlyList<MeshChunk> chunks, int maxVertices)
    {
        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.VertexCount, 1, maxVertices);
            Assert.Equal(chunk.SourceVertices.Length, chunk.SourceVertices.Distinct().Count());
            Assert.All(chunk.SourceVertices, v => Assert.InRange(v, 0, vertexCount - 1));
            Assert.All(chunk.LocalTriangles, i => Assert.InRange(i, 0, chunk.VertexCount - 1));
            rebuilt.AddRange(chunk.LocalTriangles.Select(i => chunk.SourceVertices[i]));
        }
        Assert.Equal(triangles, rebuilt);
    }

    [Fact]
    public void A_mesh_within_the_limit_is_one_chunk_with_its_own_indices()
    {
        int[] triangles = { 0, 1, 2, 2, 1, 3 };
        var chunks = MeshChunker.Split(5, triangles);
        var chunk = Assert.Single(chunks);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, chunk.SourceVertices);
        Assert.Equal(triangles, chunk.LocalTriangles);
    }

    [Fact]
    public void A_mesh_above_65535_vertices_splits_into_16_bit_chunks_that_keep_every_triangle()
    {
        // A grid of quads sharing corners, 70,000+ vertices: shared corners must survive the cuts.
        const int columns = 300, rows = 240;
        int vertexCount = (columns + 1) * (rows + 1);
        var triangles = new List<int>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int a = r * (columns + 1) + c, b = a + 1, d = a + columns + 1, e = d + 1;
                triangles.AddRange(new[] { a, d, e, a, e, b });
            }
        }
        Assert.True(vertexCount > ushort.MaxValue);

        var chunks = MeshChunker.Split(vertexCount, triangles.ToArray());

        Assert.True(chunks.Count >= 2);
        AssertFaithful(vertexCount, triangles.ToArray(), chunks, MeshChunker.MaxVerticesPerChunk);
    }

    [Theory]
    // Disjoint triangles, room for exactly two per chunk.
    [InlineData(12, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 6, 2)]
    // A strip: each triangle brings one new corner, so a chunk of 4 holds two triangles.
    [InlineData(7, new[] { 0, 1, 2, 1, 3, 2, 2, 3, 4, 3, 5, 4, 4, 5, 6 }, 4, 3)]
    // A degenerate triangle counts its repeated corner once.
    [InlineData(5, new[] { 0, 0, 1, 1, 2, 3, 3, 4, 4 }, 3, 3)]
    // A triangle whose corners are all in the chunk already needs no room.
    [InlineData(4, new[] { 0, 1, 2, 2, 1, 0, 1, 2, 3 }, 3, 2)]
    public void Chunks_fill_up_to_the_limit_and_copy_shared_corners(int vertexCount, int[] triangles, int maxVertices, int expectedChunks)
    {
        var chunks = MeshChunker.Split(vertexCount, triangles, maxVertices);

        Assert.Equal(expectedChunks, chunks.Count);
        AssertFaithful(vertexCount, triangles, chunks, maxVertices);
    }

    [Fact]
    public void No_triangles_means_no_chunks()
    {
        Assert.Empty(MeshChunker.Split(100_000, ReadOnlySpan<int>.Empty));
    }

    [Fact]
    public void A_limit_below_one_triangle_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunker.Split(3, new[] { 0, 1, 2 }, 2));
    }
}
