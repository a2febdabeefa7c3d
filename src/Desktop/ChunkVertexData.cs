using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// One chunk of a mesh laid out the way Raylib uploads it, already in Raylib's frame: positions and
/// normals with z mirrored, colours as bytes, triangles wound the other way.
/// </summary>
public sealed class ChunkVertexData
{
    public required float[] Positions { get; init; }
    public required float[] Normals { get; init; }
    public required float[] TexCoords { get; init; }
    public required byte[] Colors { get; init; }
    public required ushort[] Indices { get; init; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    public static ChunkVertexData Build(Mesh mesh, MeshChunk chunk)
    {
        // Spans, not the array properties: a mesh on pooled buffers would copy its arrays for those.
        var vertices = mesh.VertexSpan;
        var normals = mesh.NormalSpan.Length == vertices.Length ? mesh.NormalSpan : ComputeNormals(vertices, mesh.IndexSpan);
        var colors = mesh.ColorSpan;
        var uv = mesh.UvSpan;
        bool hasColors = colors.Length == vertices.Length;
        bool hasUv = uv.Length == vertices.Length;

        int n = chunk.VertexCount;
        var data = new ChunkVertexData
        {
            Positions = new float[n * 3],
            Normals = new float[n * 3],
            TexCoords = new float[n * 2],
            Colors = new byte[n * 4],
            Indices = new ushort[chunk.LocalTriangles.Length],
        };
        for (int i = 0; i < n; i++)
        {
            int s = chunk.SourceVertices[i];
            var p = RaylibFrame.Mirror(vertices[s]);
            var q = RaylibFrame.Mirror(normals[s]);
            data.Positions[i * 3] = p.X; data.Positions[i * 3 + 1] = p.Y; data.Positions[i * 3 + 2] = p.Z;
            data.Normals[i * 3] = q.X; data.Normals[i * 3 + 1] = q.Y; data.Normals[i * 3 + 2] = q.Z;
            if (hasUv)
            {
                data.TexCoords[i * 2] = uv[s].X;
                data.TexCoords[i * 2 + 1] = uv[s].Y;
            }
            var c = hasColors ? colors[s] : Engine.Color.White;
            data.Colors[i * 4] = ToByte(c.r);
            data.Colors[i * 4 + 1] = ToByte(c.g);
            data.Colors[i * 4 + 2] = ToByte(c.b);
            data.Colors[i * 4 + 3] = ToByte(c.a);
        }
        var tris = chunk.LocalTriangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            // Mirroring turns clockwise into counter-clockwise; swapping two corners keeps the fronts in front.
            data.Indices[t] = checked((ushort)tris[t]);
            data.Indices[t + 1] = checked((ushort)tris[t + 2]);
            data.Indices[t + 2] = checked((ushort)tris[t + 1]);
        }
        return data;
    }

    /// <summary>Normals for a mesh that has none, so it is still lit rather than black.</summary>
    static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Mesh.FaceNormal(vertices[a], vertices[b], vertices[c]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        return n;
    }

    /// <summary>
    /// Clamping comes after scaling, so 1.2 becomes 306 and then 255 rather than wrapping in the
    /// byte cast.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
