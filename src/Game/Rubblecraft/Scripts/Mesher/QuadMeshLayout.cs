using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// How a quad becomes four vertices and two triangles. Vertices go bottom-left, bottom-right, top-left,
/// top-right; with k the first vertex and n the normal, the indices k, k+2−n, k+2+n, k+3, k+1+n, k+1−n
/// wind both triangles so their front faces away from the solid cell.
/// </summary>
public static class QuadMeshLayout
{
    /// <summary>A 16-bit index buffer addresses this many vertices: 16,384 quads.</summary>
    public const int MAX_16_BIT_VERTICES = ushort.MaxValue + 1;

    public static readonly Vector2 UV_BOTTOM_LEFT = new(0, 0);
    public static readonly Vector2 UV_BOTTOM_RIGHT = new(0, 1);
    public static readonly Vector2 UV_TOP_LEFT = new(1, 0);
    public static readonly Vector2 UV_TOP_RIGHT = new(1, 1);

    /// <summary>Writes quad q at vertices 4q … 4q + 3 and indices 6q … 6q + 5.</summary>
    public static void Write(in MeshQuad quad, int q, Vector3[] vertices, int[] triangles, Color[] colors, Vector2[] uvs)
    {
        int k = 4 * q;
        vertices[k] = quad.bottomLeft;
        vertices[k + 1] = quad.bottomRight;
        vertices[k + 2] = quad.topLeft;
        vertices[k + 3] = quad.topRight;

        int n = quad.mask.normal;
        int t = 6 * q;
        triangles[t] = k;
        triangles[t + 1] = k + 2 - n;
        triangles[t + 2] = k + 2 + n;
        triangles[t + 3] = k + 3;
        triangles[t + 4] = k + 1 + n;
        triangles[t + 5] = k + 1 - n;

        var color = quad.mask.color;
        colors[k] = color;
        colors[k + 1] = color;
        colors[k + 2] = color;
        colors[k + 3] = color;

        uvs[k] = UV_BOTTOM_LEFT;
        uvs[k + 1] = UV_BOTTOM_RIGHT;
        uvs[k + 2] = UV_TOP_LEFT;
        uvs[k + 3] = UV_TOP_RIGHT;
    }

    /// <summary>Turns quads into a mesh, the same for every builder.</summary>
    public static Mesh BuildMesh(ReadOnlySpan<MeshQuad> quads, bool use32BitInt)
    {
        int vertexCount = CheckedVertexCount(4L * quads.Length, use32BitInt);
        var vertices = new Vector3[vertexCount];
        var triangles = new int[quads.Length * 6];
        var colors = new Color[vertexCount];
        var uvs = new Vector2[vertexCount];
        for (int q = 0; q < quads.Length; q++) Write(quads[q], q, vertices, triangles, colors, uvs);
        return CreateMesh(vertices, triangles, colors, uvs, use32BitInt);
    }

    /// <summary>
    /// Makes the mesh: index format first, then positions, indices, colours and uvs, then bounds and
    /// normals. The arrays become the mesh's own.
    /// </summary>
    public static Mesh CreateMesh(Vector3[] vertices, int[] triangles, Color[] colors, Vector2[] uvs, bool use32BitInt)
    {
        var mesh = MeshOf(vertices, triangles, colors, uvs, use32BitInt);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>As <see cref="CreateMesh(Vector3[], int[], Color[], Vector2[], bool)"/>, with normals and bounds worked out already.</summary>
    public static Mesh CreateMesh(Vector3[] vertices, int[] triangles, Color[] colors, Vector2[] uvs, Vector3[] normals, Bounds bounds, bool use32BitInt)
    {
        var mesh = MeshOf(vertices, triangles, colors, uvs, use32BitInt);
        mesh.bounds = bounds;
        mesh.normals = normals;
        return mesh;
    }

    // Index format first, then positions, indices, colours and uvs; the arrays become the mesh's own.
    static Mesh MeshOf(Vector3[] vertices, int[] triangles, Color[] colors, Vector2[] uvs, bool use32BitInt)
    {
        CheckedVertexCount(vertices.Length, use32BitInt);
        var mesh = new Mesh();
        mesh.indexFormat = use32BitInt ? IndexFormat.UInt32 : IndexFormat.UInt16;
        mesh.vertices = vertices;
        mesh.AdoptTriangles(triangles);
        mesh.colors = colors;
        mesh.uv = uvs;
        return mesh;
    }

    // A 16-bit mesh must not wrap its indices: too many quads is a failed build, not a broken mesh.
    static int CheckedVertexCount(long vertices, bool use32BitInt)
    {
        if (!use32BitInt && vertices > MAX_16_BIT_VERTICES)
            throw new InvalidOperationException(
                $"The mesh needs {vertices} vertices, more than a 16-bit mesh can address ({MAX_16_BIT_VERTICES}); build it with 32-bit indices.");
        if (vertices > Array.MaxLength / 2)
            throw new InvalidOperationException($"{vertices} vertices are too many for one mesh.");
        return (int)vertices;
    }
}
