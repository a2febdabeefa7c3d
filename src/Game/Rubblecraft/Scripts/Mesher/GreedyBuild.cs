using System.Buffers;
using Engine;

namespace Rubblecraft;

/// <summary>
/// One build of <see cref="MeshBuilder"/> or <see cref="MeshBuilderParallel"/>, shared by the work items of
/// its job: the packed grid they read, the quads each segment found (a segment is an axis or a run of
/// slices, in sweep order), and the mesh buffers they write. Run in order, the build sweeps everything
/// and then writes into buffers of just the right size. Spread over workers, the buffers are rented up
/// front for the grid's face count, which no build exceeds; a segment's place in the mesh is known once
/// every segment before it has been swept, so an item that finishes its sweep goes on to write whatever
/// segments have a place, and the writing follows the sweep without waiting for all of it. Either way the
/// mesh is the same. Whoever writes the last segment finishes the mesh (counts, bounds, and the collision
/// triangles when asked for).
/// </summary>
public sealed class GreedyBuild
{
    public readonly PackedGrid grid;
    public readonly QuadRun[] runs;
    readonly bool _leased;
    readonly bool _cookTriangles;
    readonly bool _fits;
    readonly object _gate = new();
    readonly int[] _offsets;
    readonly bool[] _swept;
    int _started;
    int _placed;
    long _quadsPlaced;
    int _claimed;
    int _written;
    volatile bool _failed;
    bool _released;

    public MeshBuffers? buffers;
    public Bounds bounds;
    public CookedTriangles? cooked;

    /// <summary>
    /// A build over <paramref name="grid"/> in <paramref name="segments"/> segments; a build
    /// <paramref name="spread"/> over workers rents its buffers now, for a grid that shows
    /// <paramref name="faces"/> faces. A <paramref name="leased"/> grid belongs to a model that keeps
    /// writing to it: the build holds a lease until it is released, so those writes go to a copy.
    /// </summary>
    public GreedyBuild(PackedGrid grid, int segments, bool leased, bool cookTriangles, bool spread, long faces)
    {
        this.grid = grid;
        _leased = leased;
        _cookTriangles = cookTriangles;
        _fits = new QuadCode(grid.Size).Fits;
        runs = new QuadRun[segments];
        for (int i = 0; i < segments; i++) runs[i] = new QuadRun();
        _offsets = new int[segments];
        _swept = new bool[segments];
        if (leased) grid.Lease();
        if (_fits && spread) buffers = MeshBufferPool.Shared.Rent(FinishedMesh.CheckedVertices(faces), (int)(6 * faces));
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

    /// <summary>Says that an item has begun to sweep a segment; spread builds call it once per segment.</summary>
    public void Starting() => Interlocked.Increment(ref _started);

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
        catch
        {
            // Items waiting for this segment's place must not wait for ever.
            _failed = true;
            throw;
        }
        finally
        {
            ArrayPool<ulong>.Shared.Return(planes);
        }
    }

    /// <summary>
    /// Marks a segment swept and writes every segment that has its place and nobody writes yet. Called once
    /// per segment, after its last sweep. Once no segment is left to start, the item stays and writes
    /// segments as they get their place, so the writing at the end doesn't fall to the slowest sweep alone.
    /// </summary>
    public void Swept(int segment)
    {
        if (!_fits) return;
        Place(segment);
        WritePlaced();
        if (Volatile.Read(ref _started) < runs.Length) return;
        var spin = new SpinWait();
        while (Volatile.Read(ref _placed) < runs.Length && !_failed)
        {
            spin.SpinOnce(sleep1Threshold: -1);
            WritePlaced();
        }
        WritePlaced();
    }

    void Place(int segment)
    {
        if (!_fits) return;
        lock (_gate)
        {
            _swept[segment] = true;
            while (_placed < runs.Length && _swept[_placed])
            {
                _offsets[_placed] = (int)_quadsPlaced;
                _quadsPlaced += runs[_placed].Count;
                // Writers read the place without the lock: the count goes out only after the offset and
                // the segment's quads, or a processor that reorders stores could have them write elsewhere.
                Volatile.Write(ref _placed, _placed + 1);
            }
        }
    }

    /// <summary>The in-order ending: every segment is swept; rents buffers for exactly their quads and writes them all.</summary>
    public void AssembleInOrder()
    {
        if (!_fits) return;
        long quads = QuadCount;
        buffers ??= MeshBufferPool.Shared.Rent(FinishedMesh.CheckedVertices(quads), (int)(6 * quads));
        for (int segment = 0; segment < runs.Length; segment++) Place(segment);
        WritePlaced();
    }

    void WritePlaced()
    {
        var target = buffers!;
        while (true)
        {
            int next = Volatile.Read(ref _claimed);
            if (next >= Volatile.Read(ref _placed)) return;
            if (Interlocked.CompareExchange(ref _claimed, next + 1, next) != next) continue;
            var quads = runs[next].Quads;
            if (4L * (_offsets[next] + quads.Length) > target.VertexCapacity)
                throw new InvalidOperationException("The sweep found more quads than the grid has faces.");
            new QuadMeshWriter(grid).Write(quads, _offsets[next], target);
            if (Interlocked.Increment(ref _written) == runs.Length) Finish(target);
        }
    }

    // The last segment is written: the mesh takes its counts and bounds.
    void Finish(MeshBuffers target)
    {
        int quads = (int)_quadsPlaced;
        target.vertexCount = 4 * quads;
        target.indexCount = 6 * quads;
        target.uvPatternVertices = Math.Max(target.uvPatternVertices, target.vertexCount);
        // Moving costs a copy of the mesh on this one thread: only worth it when most of the room is waste.
        if (target.VertexCapacity > 4L * target.vertexCount + MeshBufferPool.SLACK_VERTICES) buffers = target = Fitted(target);
        bounds = QuadMeshWriter.BoundsOf(grid);
        if (_cookTriangles) cooked = CookedTriangles.Cook(target);
    }

    // A spread build rents room for every face of the grid; the mesh keeps its buffers as long as it lives,
    // so one whose faces merged into far fewer quads (a quarter or less) moves into buffers of its own size.
    static MeshBuffers Fitted(MeshBuffers written)
    {
        var fitted = MeshBufferPool.Shared.Rent(written.vertexCount, written.indexCount);
        written.Positions.CopyTo(fitted.positions);
        written.Normals.CopyTo(fitted.normals);
        written.Colors.CopyTo(fitted.colors);
        written.Uvs.CopyTo(fitted.uvs);
        written.Indices.CopyTo(fitted.indices);
        fitted.uvPatternVertices = Math.Max(fitted.uvPatternVertices, fitted.vertexCount);
        written.Release();
        return fitted;
    }

    /// <summary>
    /// Turns the finished buffers into the mesh; main thread, after the job. On failure the buffers go back,
    /// the error is logged and the result is null.
    /// </summary>
    public Mesh? TakeMesh(bool use32BitInt)
    {
        try
        {
            if (!_fits) throw new InvalidOperationException($"A grid of {grid.Size} cells is too large to mesh.");
            if (_failed || Volatile.Read(ref _written) != runs.Length || buffers is null)
                throw new InvalidOperationException("The meshing job ended before its mesh was written.");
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
}
