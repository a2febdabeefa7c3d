using System.Buffers;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Greedy meshing in one job that writes the vertex lists itself: positions, indices, colours and uvs, with
/// the normals of each quad's face.
/// </summary>
public struct VoxelRenderJobSafe : IJob
{
    public PackedGrid grid;
    public Int3 modelSize;

    /// <summary>The lists and what the job worked out besides; read on the main thread once it is done.</summary>
    public SafeMeshResult result;

    /// <summary>
    /// Sweeps the three axes in order into a run of quads, then writes the lists, sized for exactly those
    /// quads, with normals and bounds, and cooks the triangles when asked to.
    /// </summary>
    public void Execute()
    {
        if (!new QuadCode(modelSize).Fits) return;
        var run = new QuadRun();
        try
        {
            run.Reserve(grid.FaceCount());
            var planes = ArrayPool<ulong>.Shared.Rent(Math.Max(1, PackedSweep.PlaneWords(modelSize)));
            var sink = new QuadRun.Sink(run);
            PackedSweep.AllAxes(grid, planes, ref sink);
            ArrayPool<ulong>.Shared.Return(planes);

            var lists = MeshBufferPool.Shared.Rent(FinishedMesh.CheckedVertices(run.Count), 6 * run.Count);
            result.buffers = lists;
            new QuadMeshWriter(grid).Write(run.Quads, 0, lists);
            lists.uvPatternVertices = Math.Max(lists.uvPatternVertices, lists.vertexCount);
            result.bounds = QuadMeshWriter.BoundsOf(grid);
            if (result.cookTriangles) result.cooked = CookedTriangles.Cook(lists);
            result.done = true;
        }
        finally
        {
            run.Free();
        }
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
