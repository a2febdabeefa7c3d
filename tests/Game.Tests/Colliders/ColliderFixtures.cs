using System.Numerics;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Game.Tests.Colliders;

/// <summary>Small shapes for the collider tests: voxel meshes as the mesher makes them, and hand-made triangles.</summary>
public static class ColliderFixtures
{
    /// <summary>A full 2 × 2 × 2 block.</summary>
    public static VoxelData Block2() => TestGrids.Where(2, (_, _, _) => true);

    /// <summary>An L in the x-y plane, one cell thick: a 3-long arm along x and a 3-long arm along y, sharing (0, 0).</summary>
    public static VoxelData LShape() => TestGrids.Cells(new Int3(3, 3, 1),
        (0, 0, 0, TestGrids.Red), (1, 0, 0, TestGrids.Red), (2, 0, 0, TestGrids.Red),
        (0, 1, 0, TestGrids.Red), (0, 2, 0, TestGrids.Red));

    /// <summary>An n × n slab one cell thick (grid z) with the cells of [holeMin, holeMax) in x and y left out.</summary>
    public static VoxelData SlabWithHole(int n, int holeMin, int holeMax)
    {
        var size = new Int3(n, n, 1);
        var grid = TestGrids.Empty(n, n, 1);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool hole = x >= holeMin && x < holeMax && y >= holeMin && y < holeMax;
                if (!hole) grid.Blocks[VoxelIndex.To1D(x, y, 0, size)] = new Voxel { color = TestGrids.Red, active = true };
            }
        return grid;
    }

    /// <summary>The mesh the single-job builder makes of a grid; cell (x, y, z) spans (x, y, z) ± 0.5.</summary>
    public static Mesh MeshOf(VoxelData grid)
    {
        var builder = new MeshBuilderSafe();
        builder.StartMeshDrawing(grid, Allocator.Persistent);
        var mesh = builder.GetVoxelObject(true)!;
        builder.Dispose();
        return mesh;
    }

    public static Mesh Triangles(Vector3[] vertices, params int[] indices)
    {
        var mesh = new Mesh { vertices = vertices, triangles = indices };
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh Triangle(Vector3 a, Vector3 b, Vector3 c) => Triangles([a, b, c], 0, 1, 2);
}
