using Engine;

namespace Rubblecraft;

/// <summary>
/// Greedy meshing in one job that writes the vertex lists itself: positions, indices, colours and uvs, with
/// the normals of each quad's face, reserved up front from the grid's face count so they never grow.
/// </summary>
public struct VoxelRenderJobSafe : IJob, IQuadCodeSink
{
    public PackedGrid grid;
    public Int3 modelSize;

    /// <summary>The lists and what the job worked out besides; read on the main thread once it is done.</summary>
    public SafeMeshResult result;

    QuadMeshWriter _writer;

    public void Execute()
    {
        if (!new QuadCode(modelSize).Fits) return;
        long faces = grid.FaceCount();
        var lists = MeshBufferPool.Shared.Rent(FinishedMesh.CheckedVertices(faces), (int)(6 * faces));
        lists.Resize(0, 0);
        result.buffers = lists;
        _writer = new QuadMeshWriter(grid);
        var planes = new ulong[Math.Max(1, PackedSweep.PlaneWords(modelSize))];
        PackedSweep.AllAxes(grid, planes, ref this);
        result.bounds = QuadMeshWriter.BoundsOf(grid);
        if (result.cookTriangles) result.cooked = CookedTriangles.Cook(lists);
        result.done = true;
    }

    /// <summary>Appends one quad found by the sweep.</summary>
    public void Add(ulong quad)
    {
        var lists = result.buffers!;
        int q = lists.vertexCount / 4;
        lists.vertexCount += 4;
        lists.indexCount += 6;
        _writer.Write(quad, q, lists);
    }
}

/// <summary>What the safe job hands back: its lists (pooled mesh buffers), their bounds and cooked triangles.</summary>
public sealed class SafeMeshResult
{
    public MeshBuffers? buffers;
    public Bounds bounds;
    public bool cookTriangles;
    public CookedTriangles? cooked;

    /// <summary>Set once the job ran to the end.</summary>
    public bool done;
}
