using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>Greedy meshing in one job that writes the vertex lists itself.</summary>
public struct VoxelRenderJobSafe : IJob, IQuadSink
{
    public NativeList<Vector3> vertices;
    public NativeList<int> triangles;
    public NativeList<Vector2> uvs;
    public NativeList<Color> colors;
    public NativeArray<TempBlock> blocks;
    public Int3 modelSize;

    /// <summary>The grid's cells as copied at the start; when set, the job turns them into <see cref="blocks"/> first.</summary>
    public NativeArray<Voxel> cells;

    public void Execute()
    {
        if (cells.IsCreated) MeshGrid.Cull(cells.AsSpan(), blocks.AsSpan());
        var scratch = new SweepBuffers(modelSize, Allocator.Temp);
        GreedySweep.AllAxes(blocks.AsSpan(), modelSize, scratch.Scratch, ref this);
    }

    public readonly TempBlock GetBlock(Int3 position) => blocks[position.x + modelSize.x * (position.y + modelSize.y * position.z)];

    public readonly void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask)
    {
        int k = vertices.Length;
        int n = mask.normal;
        triangles.Add(k);
        triangles.Add(k + 2 - n);
        triangles.Add(k + 2 + n);
        triangles.Add(k + 3);
        triangles.Add(k + 1 + n);
        triangles.Add(k + 1 - n);

        vertices.Add(bottomLeft);
        vertices.Add(bottomRight);
        vertices.Add(topLeft);
        vertices.Add(topRight);

        for (int i = 0; i < 4; i++) colors.Add(mask.color);

        uvs.Add(QuadMeshLayout.UV_BOTTOM_LEFT);
        uvs.Add(QuadMeshLayout.UV_BOTTOM_RIGHT);
        uvs.Add(QuadMeshLayout.UV_TOP_LEFT);
        uvs.Add(QuadMeshLayout.UV_TOP_RIGHT);
    }
}
