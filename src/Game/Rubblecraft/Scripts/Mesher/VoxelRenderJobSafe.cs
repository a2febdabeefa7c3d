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

    /// <summary>
    /// Pooled buffers of <see cref="cellCount"/> used elements that stand in for <see cref="blocks"/>: the grid's
    /// cells as copied at the start, which the job turns into blocks first. Rebuilds come often; reusing
    /// their two big buffers spares the main thread allocating them each time.
    /// </summary>
    public Voxel[]? pooledCells;
    public TempBlock[]? pooledBlocks;
    public int cellCount;

    /// <summary>When set, the job also makes the mesh's arrays, normals and bounds into it at its end.</summary>
    public PreparedMesh? prepared;

    readonly Span<TempBlock> Blocks => pooledBlocks is not null ? pooledBlocks.AsSpan(0, cellCount) : blocks.AsSpan();

    public void Execute()
    {
        var grid = Blocks;
        if (pooledCells is not null) MeshGrid.Cull(pooledCells.AsSpan(0, cellCount), grid);
        var scratch = new SweepBuffers(modelSize, Allocator.Temp);
        GreedySweep.AllAxes(grid, modelSize, scratch.Scratch, ref this);
        prepared?.Fill(vertices, triangles, colors, uvs);
    }

    public readonly TempBlock GetBlock(Int3 position) => Blocks[position.x + modelSize.x * (position.y + modelSize.y * position.z)];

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
