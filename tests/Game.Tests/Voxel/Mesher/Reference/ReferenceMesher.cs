using System.Numerics;
using Engine;
using Rubblecraft;

namespace Game.Tests.Voxels;

/// <summary>
/// The whole build the game did before its grids were packed: the grid copied into blocks, the reference
/// sweep, and the quads expanded into a mesh on the caller's thread with bounds and normals recomputed.
/// The builders must give exactly this mesh.
/// </summary>
public static class ReferenceMesher
{
    /// <summary>Solid cells become blocks with their colour; empty cells stay zero.</summary>
    public static TempBlock[] Blocks(VoxelData grid)
    {
        var blocks = new TempBlock[grid.Blocks.Length];
        for (int i = 0; i < blocks.Length; i++)
            if (grid.Blocks[i].active) blocks[i] = new TempBlock(grid.Blocks[i].color, 1, 0);
        return blocks;
    }

    /// <summary>The quads of all three axes, in sweep order.</summary>
    public static List<MeshQuad> Quads(VoxelData grid)
    {
        var blocks = Blocks(grid);
        var size = grid.Size;
        var sink = new QuadList { quads = new() };
        if (ReferenceSweep.MaxMaskLength(size) == 0) return sink.quads;
        var scratch = new ReferenceScratch(new TempBlock[ReferenceSweep.MaxMaskLength(size)],
            new ulong[ReferenceSweep.SolidRowWords(size)], new ulong[ReferenceSweep.FaceRowWords(size)],
            new ulong[ReferenceSweep.FacesAcrossXWords(size)]);
        ReferenceSweep.AllAxes(blocks, size, scratch, ref sink);
        return sink.quads;
    }

    public static Mesh Mesh(VoxelData grid, bool use32BitInt = true) => MeshOf(Quads(grid), use32BitInt);

    /// <summary>Quad q at vertices 4q … 4q + 3 and indices 6q … 6q + 5, then bounds and normals recomputed.</summary>
    public static Mesh MeshOf(IReadOnlyList<MeshQuad> quads, bool use32BitInt)
    {
        int n = quads.Count * 4;
        var vertices = new Vector3[n];
        var triangles = new int[quads.Count * 6];
        var colors = new Color[n];
        var uvs = new Vector2[n];
        for (int q = 0; q < quads.Count; q++)
        {
            var quad = quads[q];
            int k = 4 * q, t = 6 * q, normal = quad.mask.normal;
            vertices[k] = quad.bottomLeft;
            vertices[k + 1] = quad.bottomRight;
            vertices[k + 2] = quad.topLeft;
            vertices[k + 3] = quad.topRight;
            triangles[t] = k;
            triangles[t + 1] = k + 2 - normal;
            triangles[t + 2] = k + 2 + normal;
            triangles[t + 3] = k + 3;
            triangles[t + 4] = k + 1 + normal;
            triangles[t + 5] = k + 1 - normal;
            for (int i = 0; i < 4; i++) colors[k + i] = quad.mask.color;
            uvs[k] = new Vector2(0, 0);
            uvs[k + 1] = new Vector2(0, 1);
            uvs[k + 2] = new Vector2(1, 0);
            uvs[k + 3] = new Vector2(1, 1);
        }
        var mesh = new Mesh { indexFormat = use32BitInt ? IndexFormat.UInt32 : IndexFormat.UInt16, vertices = vertices };
        mesh.triangles = triangles;
        mesh.colors = colors;
        mesh.uv = uvs;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    public struct QuadList : IQuadSink
    {
        public List<MeshQuad> quads;

        public void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask) =>
            quads.Add(new MeshQuad(bottomLeft, topLeft, topRight, bottomRight, mask));
    }
}
