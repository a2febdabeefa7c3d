/*
 * Checks how ChunkVertexData.Build turns one chunk of an engine mesh into flat arrays: three
 * floats per position and normal, four bytes per colour, 16-bit indices. Each test makes a small
 * mesh, cuts it with MeshChunker.Split, which must give a single chunk, and hands both to Build.
 * Build changes handedness by negating z, so the tests look at winding and normals together.
 */
using System.Numerics;
using Desktop;
using Engine;
using Xunit;

namespace Desktop.Tests;

public sealed class ChunkVertexDataTests
{
    static Vector3 At(float[] xyz, int i) => new(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);

    [Fact]
    public void Mirrored_cube_faces_wind_counter_clockwise_around_their_outward_normals()
    {
        using var cube = Primitives.BuildCube(new Vector3(1f, 2f, 3f), Engine.Color.White);
        var chunk = Assert.Single(MeshChunker.Split(cube.vertexCount, cube.triangles));

        var data = ChunkVertexData.Build(cube, chunk);

        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            var a = At(data.Positions, data.Indices[t]);
            var b = At(data.Positions, data.Indices[t + 1]);
            var c = At(data.Positions, data.Indices[t + 2]);
            // Right-handed, counter-clockwise front: the face normal is cross(b - a, c - a).
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var normal = At(data.Normals, data.Indices[t]);
            // Both vectors have unit length, so the dot product is the cosine of the angle between
            // them: a triangle wound the wrong way would give about -1.
            Assert.True(Vector3.Dot(face, normal) > 0.999f, $"triangle {t / 3}: face {face}, normal {normal}");
            // The normal points away from the centre: the cube is seen from outside.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f);
        }
    }

    [Fact]
    public void Positions_and_normals_mirror_z_and_colours_become_bytes()
    {
        var mesh = new Engine.Mesh();
        mesh.vertices = new[] { new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), new Vector3(7f, 8f, -9f) };
        mesh.SetTriangles(new[] { 0, 1, 2 });
        mesh.normals = new[] { Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitZ };
        mesh.colors = new[] { new Engine.Color(1f, 0f, 0.5f, 1f), Engine.Color.White, new Engine.Color(2f, -1f, 0f, 0f) };
        var chunk = Assert.Single(MeshChunker.Split(mesh.vertexCount, mesh.triangles));

        var data = ChunkVertexData.Build(mesh, chunk);

        Assert.Equal(new[] { 1f, 2f, -3f, 4f, 5f, -6f, 7f, 8f, 9f }, data.Positions);
        Assert.Equal(new[] { 0f, 0f, -1f, 0f, 1f, 0f, 0f, 0f, 1f }, data.Normals);
        // Channels are scaled by 255, rounded and clamped: 0.5 gives 127.5 and so 128, 2 gives 255
        // and -1 gives 0.
        Assert.Equal(new byte[] { 255, 0, 128, 255, 255, 255, 255, 255, 255, 0, 0, 0 }, data.Colors);
        // Negating z turns the triangle over, so its last two corners swap to keep the front at
        // the front.
        Assert.Equal(new ushort[] { 0, 2, 1 }, data.Indices);
    }

    [Fact]
    public void A_mesh_without_normals_or_colours_gets_face_normals_and_white()
    {
        var mesh = new Engine.Mesh();
        // Clockwise seen from above (looking down -y) in the game's frame: faces up.
        mesh.vertices = new[] { Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f) };
        mesh.SetTriangles(new[] { 0, 1, 2 });
        var chunk = Assert.Single(MeshChunker.Split(mesh.vertexCount, mesh.triangles));

        var data = ChunkVertexData.Build(mesh, chunk);

        // In the game's frame cross((0,0,1), (1,0,0)) is (0,1,0), and with a z of 0 the mirroring
        // leaves it unchanged.
        for (int i = 0; i < 3; i++) Assert.Equal(Vector3.UnitY, At(data.Normals, i));
        Assert.All(data.Colors, b => Assert.Equal(255, b));
    }
}
