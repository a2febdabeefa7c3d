using System.Buffers;
using Engine;

namespace Rubblecraft;

/// <summary>
/// One build of <see cref="MeshBuilder"/> or <see cref="MeshBuilderParallel"/>, shared by the work items of
/// its jobs: the packed grid they read, the quads each segment found (a segment is an axis or a run of
/// slices, in sweep order), and the mesh buffers the assembly writes. Segments are written at their place
/// in sweep order, so the mesh is the same however the work was spread. The first assembly item to start
/// sizes the buffers; the last to finish adds the collision triangles when asked for.
/// </summary>
public sealed class GreedyBuild
{
    public readonly PackedGrid grid;
    public readonly QuadRun[] runs;
    readonly bool _leased;
    readonly bool _cookTriangles;
    readonly bool _fits;
    readonly object _gate = new();
    int[]? _offsets;
    int _unassembled;
    bool _released;

    public MeshBuffers? buffers;
    public Bounds bounds;
    public CookedTriangles? cooked;

    /// <summary>
    /// A build over <paramref name="grid"/> in <paramref name="segments"/> segments. A
    /// <paramref name="leased"/> grid belongs to a model that keeps writing to it: the build holds a lease
    /// until it is released, so those writes go to a copy.
    /// </summary>
    public GreedyBuild(PackedGrid grid, int segments, bool leased, bool cookTriangles)
    {
        this.grid = grid;
        _leased = leased;
        _cookTriangles = cookTriangles;
        _fits = new QuadCode(grid.Size).Fits;
        _unassembled = segments;
        runs = new QuadRun[segments];
        for (int i = 0; i < segments; i++) runs[i] = new QuadRun();
        if (leased) grid.Lease();
    }

    public int QuadCount
    {
        get
        {
            int count = 0;
            foreach (var run in runs) count += run.Count;
            return count;
        }
    }

    /// <summary>Sweeps slices of one axis into a segment (appending to what it holds).</summary>
    public void Sweep(int segment, int axis, int firstSlice, int sliceCount)
    {
        if (!_fits) return;
        var planes = ArrayPool<ulong>.Shared.Rent(Math.Max(1, PackedSweep.PlaneWords(grid.Size)));
        try
        {
            var sink = new QuadRun.Sink(runs[segment]);
            PackedSweep.Run(grid, axis, firstSlice, sliceCount, planes, ref sink);
        }
        finally
        {
            ArrayPool<ulong>.Shared.Return(planes);
        }
    }

    /// <summary>Writes one segment's quads into the mesh buffers at their place.</summary>
    public void Assemble(int segment)
    {
        var target = PrepareBuffers();
        new QuadMeshWriter(grid).Write(runs[segment].Quads, _offsets![segment], target);
        if (Interlocked.Decrement(ref _unassembled) != 0) return;
        target.uvPatternVertices = Math.Max(target.uvPatternVertices, target.vertexCount);
        if (_cookTriangles) cooked = CookedTriangles.Cook(target);
    }

    public void AssembleAll()
    {
        for (int segment = 0; segment < runs.Length; segment++) Assemble(segment);
    }

    /// <summary>
    /// Turns the finished buffers into the mesh; main thread, after the jobs. On failure the buffers go back,
    /// the error is logged and the result is null.
    /// </summary>
    public Mesh? TakeMesh(bool use32BitInt)
    {
        try
        {
            if (!_fits) throw new InvalidOperationException($"A grid of {grid.Size} cells is too large to mesh.");
            if (Volatile.Read(ref _unassembled) != 0 || buffers is null)
                throw new InvalidOperationException("The meshing job ended before its mesh was assembled.");
            var mesh = FinishedMesh.Create(buffers, bounds, use32BitInt);
            buffers = null;
            cooked?.AttachTo(mesh);
            return mesh;
        }
        catch (Exception e)
        {
            buffers?.Release();
            buffers = null;
            FreeRuns();
            MeshBuildFailure.Log(e);
            return null;
        }
    }

    /// <summary>
    /// Ends the lease on a model's grid, or recycles a grid packed for this build; the quads and unclaimed
    /// buffers stay until <see cref="Release"/>.
    /// </summary>
    public void ReleaseGrid()
    {
        if (_released) return;
        _released = true;
        if (_leased) grid.EndLease();
        else grid.Recycle();
    }

    /// <summary>Frees everything the build still holds; harmless when repeated.</summary>
    public void Release()
    {
        ReleaseGrid();
        FreeRuns();
        buffers?.Release();
        buffers = null;
    }

    void FreeRuns()
    {
        foreach (var run in runs) run.Free();
    }

    // The first caller works out where each segment goes and rents buffers for all of them; the sweep
    // is over by then, so the counts are final.
    MeshBuffers PrepareBuffers()
    {
        lock (_gate)
        {
            if (buffers is not null && _offsets is not null) return buffers;
            _offsets = new int[runs.Length];
            long total = 0;
            for (int i = 0; i < runs.Length; i++)
            {
                _offsets[i] = (int)Math.Min(total, int.MaxValue);
                total += runs[i].Count;
            }
            buffers = MeshBufferPool.Shared.Rent(FinishedMesh.CheckedVertices(total), (int)(6 * total));
            bounds = QuadMeshWriter.BoundsOf(grid);
            return buffers;
        }
    }
}
